namespace Corvinett.Engine;

/// <summary>An OpenGL context a host made (on its window or offscreen) for <see cref="DrawingDevice"/>.</summary>
internal interface IGlContext : IDisposable
{
    /// <summary>The GL renderer's own name, such as "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    string RendererName { get; }

    /// <summary>Why the last call failed.</summary>
    string LastError { get; }

    IntPtr GetProcAddress(string name);

    /// <summary>Makes the context current on the calling thread.</summary>
    bool MakeCurrent();

    /// <summary>Leaves the calling thread without a current context, so another thread can take it.</summary>
    void Release();
}
