using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Rendering.Effects;

/// <summary>
/// The effects by trigger name. The renderer plays whatever is registered here: a new
/// effect is one more registration, never a change to the renderer.
/// </summary>
internal sealed class EffectRegistry
{
    private readonly List<string> _names = [];
    private readonly List<IWidgetEffect> _effects = [];

    public IReadOnlyList<string> Names => _names;

    public IWidgetEffect this[int index] => _effects[index];

    /// <summary>The game's effects: the summon reveal, battle motions and floating numbers, page and dialog transitions.</summary>
    public static EffectRegistry Standard()
    {
        var registry = new EffectRegistry();
        registry.Register(AnimationTriggers.Activation, new ActivationEffect());
        registry.Register(AnimationTriggers.Attack, new AttackEffect());
        registry.Register(AnimationTriggers.Hit, new HitEffect());
        registry.Register(AnimationTriggers.Death, new DeathEffect());
        registry.Register(AnimationTriggers.PageIntro, new PageIntroEffect());
        registry.Register(AnimationTriggers.NoticeIn, new NoticeInEffect());
        registry.Register(AnimationTriggers.NoticeOut, new NoticeOutEffect());
        registry.Register(AnimationTriggers.FloatUp, new FloatUpEffect());
        registry.Register(AnimationTriggers.Stamp, new StampEffect());
        return registry;
    }

    public void Register(string trigger, IWidgetEffect effect)
    {
        int i = _names.IndexOf(trigger);
        if (i >= 0)
        {
            _effects[i] = effect;
            return;
        }

        _names.Add(trigger);
        _effects.Add(effect);
    }

    /// <summary>The index of a trigger's effect, or -1 when none is registered.</summary>
    public int IndexOf(string? trigger) => trigger is null ? -1 : _names.IndexOf(trigger);
}
