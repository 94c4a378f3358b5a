namespace Corvinett.Engine;

/// <summary>
/// Feeds one input of the encoder from a thread of its own, so the main thread hands over bytes and
/// goes on while the encoder reads at its own pace. Bytes are copied into a fixed ring of buffers made
/// at the start (nothing is allocated per frame); a full buffer goes to the thread, which writes it and
/// gives it back. The main thread waits only when every buffer is full, and never longer than it is told.
/// </summary>
internal sealed class PipeFeed
{
    private readonly object gate = new();
    private readonly byte[][] buffers;
    private readonly int[] lengths;
    private readonly Func<Func<bool>, Stream?> open;
    private readonly Thread thread;
    private int head;
    private int full;
    private int filling;
    private bool completed;
    private bool aborted;
    private Exception? fault;

    /// <param name="name">what the feed carries, for the log ("pictures", "sound").</param>
    /// <param name="open">opens the stream on the feed's thread; given a test of whether to give up, it returns null when it did.</param>
    public PipeFeed(string name, int bufferBytes, int bufferCount, Func<Func<bool>, Stream?> open)
    {
        Name = name;
        buffers = new byte[bufferCount][];
        for (var i = 0; i < bufferCount; i++)
            buffers[i] = new byte[bufferBytes];
        lengths = new int[bufferCount];
        this.open = open;
        thread = new Thread(Run) { IsBackground = true, Name = "Video " + name };
    }

    public string Name { get; }

    /// <summary>Why the feed stopped before its end, or null.</summary>
    public Exception? Fault
    {
        get
        {
            lock (gate)
                return fault;
        }
    }

    public void Start() => thread.Start();

    /// <summary>
    /// Copies <paramref name="data"/> into the ring. False, with nothing more taken, once the feed has
    /// failed or been stopped, or when no buffer came free within <paramref name="patience"/>.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> data, TimeSpan patience)
    {
        lock (gate)
        {
            var deadline = Environment.TickCount64 + (long)patience.TotalMilliseconds;
            while (!data.IsEmpty)
            {
                while (full == buffers.Length && fault is null && !aborted)
                {
                    var left = deadline - Environment.TickCount64;
                    if (left <= 0)
                    {
                        fault = new TimeoutException($"the encoder took no {Name} for {patience.TotalSeconds:0} seconds");
                        Monitor.PulseAll(gate);
                        return false;
                    }
                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
                }
                if (fault is not null || aborted || completed)
                    return false;
                var index = (head + full) % buffers.Length;
                var buffer = buffers[index];
                var count = Math.Min(buffer.Length - filling, data.Length);
                data[..count].CopyTo(buffer.AsSpan(filling));
                filling += count;
                data = data[count..];
                if (filling == buffer.Length)
                    Queue(index);
            }
            return true;
        }
    }

    /// <summary>The last bytes are written and the stream is closed, which ends this input for the encoder.</summary>
    public void Complete()
    {
        lock (gate)
        {
            if (completed)
                return;
            if (filling > 0)
                Queue((head + full) % buffers.Length);
            completed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Stops at once: what is still queued is dropped and the stream closed.</summary>
    public void Abort()
    {
        lock (gate)
        {
            aborted = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the thread to end.</summary>
    public bool Join(TimeSpan timeout) => thread.ThreadState == ThreadState.Unstarted || thread.Join(timeout);

    // Called with the lock held: the buffer being filled goes to the thread.
    private void Queue(int index)
    {
        lengths[index] = filling;
        filling = 0;
        full++;
        Monitor.PulseAll(gate);
    }

    private bool GivingUp()
    {
        lock (gate)
            return aborted || fault is not null;
    }

    private void Run()
    {
        Stream? stream = null;
        try
        {
            stream = open(GivingUp);
            if (stream is null)
                return;
            while (true)
            {
                byte[] buffer;
                int length;
                lock (gate)
                {
                    while (full == 0 && !completed && !aborted)
                        Monitor.Wait(gate);
                    if (aborted || full == 0)
                        return;
                    buffer = buffers[head];
                    length = lengths[head];
                }
                stream.Write(buffer, 0, length);
                lock (gate)
                {
                    head = (head + 1) % buffers.Length;
                    full--;
                    Monitor.PulseAll(gate);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or System.Net.Sockets.SocketException or TimeoutException)
        {
            lock (gate)
            {
                fault ??= e;
                Monitor.PulseAll(gate);
            }
        }
        finally
        {
            try
            {
                stream?.Dispose();
            }
            catch (IOException)
            {
                // The encoder is gone; its end of the pipe no longer matters.
            }
        }
    }
}
