namespace Starveil.Desktop.Rendering;

/// <summary>
/// What drawing needs that takes time to make: the rasterized fonts, a text measure over their
/// glyphs, and the baked soft textures. Made on worker threads from process start, beside the
/// window's creation, and turned into textures on the main thread once the GL context exists.
/// The battlefield, which the first frames never show, is baked only once the rest is ready, so
/// it takes nothing from the start.
/// </summary>
internal sealed record RenderAssets(PreparedFonts Fonts, BakedPixels Pixels, FontTextMeasure? Measure, Task<BakedImage> Battlefield)
{
    public static Task<RenderAssets> PrepareAsync()
    {
        var fonts = Task.Run(Rendering.Fonts.Prepare);
        var pixels = Task.Run(BakedTextures.Prepare);
        return Task.WhenAll(fonts, pixels).ContinueWith(
            _ => new RenderAssets(fonts.Result, pixels.Result, fonts.Result.Measure(), Task.Run(Rendering.Battlefield.Prepare)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
