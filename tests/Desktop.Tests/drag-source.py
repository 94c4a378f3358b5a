#!/usr/bin/python3
# A drag source for the tests of the real window: a small window of its own at X Y that offers one
# file as a file manager does (text/uri-list over XDND), so a real drag from it drops on the app.
# Prints "ready" once shown and "dropped" or "not dropped" when the drag ends, then exits.
import sys

import gi

gi.require_version("Gdk", "3.0")
gi.require_version("Gtk", "3.0")
from gi.repository import Gdk, GLib, Gtk  # noqa: E402

path, x, y = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
uri = GLib.filename_to_uri(path, None)

window = Gtk.Window(title="Corvinett drag source")
window.set_default_size(160, 100)
window.move(x, y)
source = Gtk.EventBox()
source.add(Gtk.Label(label="story file"))
window.add(source)
source.drag_source_set(Gdk.ModifierType.BUTTON1_MASK, [], Gdk.DragAction.COPY)
source.drag_source_add_uri_targets()


def give_file(_widget, _context, data, _info, _time):
    data.set_uris([uri])


def ended(_widget, context):
    print("dropped" if context.get_dest_window() is not None else "not dropped", flush=True)
    GLib.idle_add(Gtk.main_quit)


def shown(*_):
    print("ready", flush=True)


source.connect("drag-data-get", give_file)
source.connect("drag-end", ended)
window.connect("map-event", shown)
window.connect("destroy", Gtk.main_quit)
window.show_all()
# Never left waiting: a drag that does not come within a minute ends the source.
GLib.timeout_add_seconds(60, Gtk.main_quit)
Gtk.main()
