namespace Starveil.Game.Platform.UI;

/// <summary>The halos the renderer draws behind figures.</summary>
public enum GlowId
{
    /// <summary>Violet with a warm core and drifting motes, behind the Warden.</summary>
    Hero,
}
