using System.Runtime.InteropServices;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// What drawing needs that takes time to make: the rasterized fonts, a text measure over their
/// glyphs, and the baked soft textures. Made on worker threads from process start, beside the
/// window's creation, and turned into textures on the main thread once the GL context exists.
/// The battlefield, which the menu never shows, is baked only once the first frame is drawn
/// (<see cref="LaterBake{T}"/>), so it takes nothing from the start.
/// </summary>
internal sealed record RenderAssets(PreparedFonts Fonts, BakedPixels Pixels, FontTextMeasure? Measure, LaterBake<BakedImage> Battlefield)
{
    public static Task<RenderAssets> PrepareAsync()
    {
        var fonts = Task.Run(Rendering.Fonts.Prepare);
        var pixels = Task.Run(BakedTextures.Prepare);
        return Task.WhenAll(fonts, pixels).ContinueWith(
            _ =>
            {
                var assets = new RenderAssets(fonts.Result, pixels.Result, fonts.Result.Measure(), new LaterBake<BakedImage>(Rendering.Battlefield.Prepare));
                ReturnFreedMemory();
                return assets;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// The glyphs' images and the bakes' scratch were allocated and freed on the workers, each in
    /// its own arena of the C allocator, which keeps freed memory for the next frame's geometry
    /// (see Program) and so never gave these back: a megabyte or two that nothing uses again.
    /// Handed back once, here, while the window is still coming up. Only glibc has the call;
    /// elsewhere nothing changes.
    /// </summary>
    private static unsafe void ReturnFreedMemory()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out nint libc))
            return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out nint trim))
            _ = ((delegate* unmanaged<nuint, int>)trim)(0);
    }
}

/// <summary>A bake made on a worker once it is first asked for, and only once.</summary>
internal sealed class LaterBake<T>(Func<T> bake)
{
    private readonly Lock _gate = new();
    private Task<T>? _task;

    /// <summary>True once the bake was begun.</summary>
    public bool Started => _task is not null;

    /// <summary>Begins the bake unless it was begun; either way, the bake's task.</summary>
    public Task<T> Start()
    {
        lock (_gate)
            return _task ??= Task.Run(bake);
    }
}
