/*
 * Forwards each file operation to the shared RecordingFileSystem.Instance, so a call that is not
 * overridden acts on the real disk. A test derives from it, overrides the operations it wants to
 * redirect or fail, and calls base where the real effect is still wanted. It holds no state of its
 * own.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>The real recording files, for a test's file system to change only the operations it fails.</summary>
public class RealRecordingFiles : IRecordingFileSystem
{
    public virtual Stream Create(string path) => RecordingFileSystem.Instance.Create(path);

    public virtual void Replace(string path, byte[] content) => RecordingFileSystem.Instance.Replace(path, content);

    public virtual Stream OpenRead(string path) => RecordingFileSystem.Instance.OpenRead(path);

    public virtual bool Exists(string path) => RecordingFileSystem.Instance.Exists(path);

    public virtual void Delete(string path) => RecordingFileSystem.Instance.Delete(path);

    public virtual FileKind KindOf(string path) => RecordingFileSystem.Instance.KindOf(path);

    public virtual void Move(string from, string to) => RecordingFileSystem.Instance.Move(from, to);

    public virtual IEnumerable<string> Names(string folder) => RecordingFileSystem.Instance.Names(folder);
}
