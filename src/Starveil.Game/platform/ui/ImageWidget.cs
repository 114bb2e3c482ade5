namespace Starveil.Game.Platform.UI;

/// <summary>A picture with a tint. No image files exist: the renderer draws the picture from its kind and id.</summary>
public class ImageWidget : Widget
{
    public ImageWidget(string name, Rect rect = default, Picture picture = default)
        : base(name, rect) => Picture = picture;

    public Picture Picture { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;
}
