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
            _ => new RenderAssets(fonts.Result, pixels.Result, fonts.Result.Measure(), new LaterBake<BakedImage>(Rendering.Battlefield.Prepare)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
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
