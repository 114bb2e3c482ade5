namespace Starveil.Game.Platform.UI;

/// <summary>
/// The names of the effects the renderer knows. Fire one with <see cref="Animator.SetTrigger"/>,
/// or name one as a widget's show or hide effect.
/// </summary>
public static class AnimationTriggers
{
    /// <summary>The summon reveal: a burst in the colour of what was won.</summary>
    public const string Activation = "Activation";

    /// <summary>Flag read by <see cref="Activation"/>: the reward is a plain resource, not a character.</summary>
    public const string IsCommonReward = "isCommonReward";

    /// <summary>A figure lunging at its foe.</summary>
    public const string Attack = "Attack";

    /// <summary>A figure taking a blow: a flash and a shake.</summary>
    public const string Hit = "Hit";

    /// <summary>A figure falling: it sinks and fades, and stays faded until shown again.</summary>
    public const string Death = "Death";

    /// <summary>A page or surface settling in when it is shown.</summary>
    public const string PageIntro = "PageIntro";

    /// <summary>A dialog's cover fading in and its card rising.</summary>
    public const string NoticeIn = "NoticeIn";

    /// <summary>A dialog fading away after it was closed.</summary>
    public const string NoticeOut = "NoticeOut";

    /// <summary>
    /// A floating combat number, as a show effect: it rises and fades out, and stays gone until
    /// shown again. A bold label (a critical hit) pops larger as it appears.
    /// </summary>
    public const string FloatUp = "FloatUp";

    /// <summary>A stamp, as a show effect: it lands from large and faint to its size, as pressed onto the page.</summary>
    public const string Stamp = "Stamp";
}
