namespace Starveil.Desktop.Tests;

/// <summary>The 1920×1080 canvas scaled into windows of any shape, with bars where the shapes differ.</summary>
public sealed class CanvasTransformTests
{
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        { 1280, 720, 2f / 3f, 0f, 0f },
        { 1920, 1080, 1f, 0f, 0f },
        { 3840, 2160, 2f, 0f, 0f },
        // Taller than 16:9: bars above and below.
        { 1280, 1024, 2f / 3f, 0f, 152f },
        // Wider than 16:9: bars at the sides.
        { 2560, 1080, 1f, 320f, 0f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_keeps_its_shape_and_sits_in_the_middle(int width, int height, float scale, float x, float y)
    {
        var (s, offset) = WindowHost.CanvasTransform(width, height);

        Assert.Equal(scale, s, 4);
        Assert.Equal(x, offset.X, 2);
        Assert.Equal(y, offset.Y, 2);
        // The canvas fills one side exactly and never spills over the other.
        Assert.True((1920f * s) + (2 * offset.X) <= width + 0.01f);
        Assert.True((1080f * s) + (2 * offset.Y) <= height + 0.01f);
    }
}
