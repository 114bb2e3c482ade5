namespace Starveil.Game.Platform;

/// <summary>The virtual canvas every page is laid out on.</summary>
public static class Canvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;
}
