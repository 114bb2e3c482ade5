namespace Starveil.Game.Platform.UI;

/// <summary>The halos the renderer draws behind figures.</summary>
public enum GlowId
{
    /// <summary>Violet with a warm core and drifting motes, behind the Warden.</summary>
    Hero,

    /// <summary>A white halo behind the summon's seal, taking the colour it is tinted with.</summary>
    Seal,
}
