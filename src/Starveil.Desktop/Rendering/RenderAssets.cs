namespace Starveil.Desktop.Rendering;

/// <summary>
/// What drawing needs that takes time to make: the rasterized fonts, a text measure over their
/// glyphs, and the baked soft textures. Made on worker threads from process start, beside the
/// window's creation, and turned into textures on the main thread once the GL context exists.
/// </summary>
internal sealed record RenderAssets(PreparedFonts Fonts, BakedPixels Pixels, FontTextMeasure? Measure)
{
    public static Task<RenderAssets> PrepareAsync()
    {
        var fonts = Task.Run(Rendering.Fonts.Prepare);
        var pixels = Task.Run(BakedTextures.Prepare);
        return Task.WhenAll(fonts, pixels).ContinueWith(
            _ => new RenderAssets(fonts.Result, pixels.Result, fonts.Result.Measure()),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
