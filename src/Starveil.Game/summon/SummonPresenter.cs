using Starveil.Game.Characters;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Summon;

/// <summary>The summon page's counters and banners, the reveal's stage and the reward page's cards: their writers.</summary>
public sealed class SummonPresenter
{
    /// <summary>How long a seal waits before it breaks by itself, in game time: a beat to see its glow.</summary>
    public const double SealBeat = 1.0;

    /// <summary>The delayed call that breaks the seal when the player has not touched it.</summary>
    public const string BreakSealCall = "BreakSeal";

    // Assigned in the scene.
    internal ISoundPlayer _sound = null!;
    internal Scheduler _scheduler = null!;

    internal Label _gachaPageCommonTicketCounter = null!;
    internal Label _gachaPageSpecialTicketCounter = null!;
    internal Label _gachaPageGemsCounter = null!;
    internal Widget? _currentGachaBanner;

    /// <summary>Every banner's summon buttons, each with its cost line and the tickets it spends.</summary>
    internal SummonCost[] _summonCosts = [];

    /// <summary>Each banner's tab, lit while its banner is the one shown.</summary>
    internal Dictionary<Widget, Button> _gachaTabs = [];

    /// <summary>Each featured banner's companion and the lock on her tab.</summary>
    internal List<(CharacterSoftName Featured, Panel Badge)> _gachaTabLocks = [];

    internal Label _GOPO_CharName = null!;
    internal ImageWidget _GOPO_CharFullImage = null!;
    internal ImageWidget _GOPO_CharRankIcon = null!;
    internal RewardItem _GOPO_rewardItem = null!;
    internal Picture _srIcon = Picture.Icon(IconId.RaritySR);
    internal Picture _ssrIcon = Picture.Icon(IconId.RaritySSR);

    /// <summary>The reveal's stage: it carries the reveal's animation, the sealed star before it, and the result after.</summary>
    internal Widget _GOPO_stage = null!;
    internal Widget _GOPO_seal = null!;

    /// <summary>The halo behind the sealed star, lit in the colour of what it holds before it breaks.</summary>
    internal ImageWidget _GOPO_sealGlow = null!;
    internal Widget[] _GOPO_characterParts = [];
    internal Widget _GOPO_next = null!;
    internal Label _GOPO_progress = null!;

    internal Container _RPO_container = null!;
    internal Panel _RPO_template = null!;

    /// <summary>The banner tabs: the chosen banner is shown in place of the one before.</summary>
    public void OpenGachaBanner(Widget banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        _currentGachaBanner?.SetVisible(false);
        banner.SetVisible(true);
        _currentGachaBanner = banner;
        foreach (var (shown, tab) in _gachaTabs)
            tab.Selected = ReferenceEquals(shown, banner);
    }

    public void SetGachaPageResourcesCounters(int commonTicket, int specialTicket, int gems)
    {
        _gachaPageCommonTicketCounter.Text = MoneyBar.Plain(commonTicket);
        _gachaPageSpecialTicketCounter.Text = MoneyBar.Plain(specialTicket);
        _gachaPageGemsCounter.Text = MoneyBar.Plain(gems);
        foreach (var summon in _summonCosts)
            Affordance.Show(summon.Button, summon.Cost, (summon.Kind == SummonKind.Common ? commonTicket : specialTicket) >= summon.Pulls, Theme.MutedText);
    }

    /// <summary>Locks the tabs of the featured companions not summoned yet and unlocks the others.</summary>
    public void SetFeaturedOwnership(Func<CharacterSoftName, bool> owned)
    {
        ArgumentNullException.ThrowIfNull(owned);
        foreach (var (featured, badge) in _gachaTabLocks)
            badge.Visible = !owned(featured);
    }

    /// <summary>Breaks the seal of the result on the reveal: the burst plays and the result stands.</summary>
    public void ActivateGacha()
    {
        // A touch hurries the seal: the beat that would have broken it is not needed any more.
        _scheduler.CancelCall(this);
        _GOPO_stage.Animator!.SetTrigger(AnimationTriggers.Activation);
        _GOPO_seal.SetVisible(false);
        bool common = _GOPO_stage.Animator.GetBool(AnimationTriggers.IsCommonReward);
        _sound.Play(common ? SoundId.RevealCommon : _GOPO_CharRankIcon.Picture == _ssrIcon ? SoundId.RevealSSR : SoundId.RevealSR);
        _GOPO_rewardItem.Widget.SetVisible(common);
        foreach (var part in _GOPO_characterParts)
            part.SetVisible(!common);
        _GOPO_next.SetVisible(true);
    }

    public void SetGachaCommonLoot(Resources res, int value)
    {
        _GOPO_stage.Animator!.SetBool(AnimationTriggers.IsCommonReward, true);
        _GOPO_rewardItem.SetReward(res, value);
        Seal(SealGlowPlain);
    }

    public void SetUncommonLoot(SupportCharacter character, string language)
    {
        ArgumentNullException.ThrowIfNull(character);
        _GOPO_CharFullImage.Picture = Picture.SupportCharacterFull(character.GetSoftName());
        _GOPO_CharName.Text = character.GetLocalizedName(language);
        _GOPO_CharRankIcon.Picture = character.GetCharacterRarity() == CharacterRarity.SpecialSuperRare ? _ssrIcon : _srIcon;
        _GOPO_stage.Animator!.SetBool(AnimationTriggers.IsCommonReward, false);
        Seal(Theme.Rarity(character.GetCharacterRarity()));
    }

    /// <summary>How far the reveal has come: "3 / 10".</summary>
    public void SetGachaProgress(int shown, int total) => _GOPO_progress.Text = $"{MoneyBar.Plain(shown)} / {MoneyBar.Plain(total)}";

    /// <summary>Takes away the cards of an earlier summon, so the reward page lists only this one's.</summary>
    public void ClearRewardPage()
    {
        foreach (var item in _RPO_container.Children.Where(c => c.Name.StartsWith(RewardItem.TemplateName + "#", StringComparison.Ordinal)).ToList())
            _RPO_container.RemoveItem(item);
    }

    public void SetResourceRewardsForRewardPage(IReadOnlyList<Resources> rewards, IReadOnlyList<int> amount)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(amount);
        for (int i = 0; i < rewards.Count; i++)
            RewardItem.Of(_RPO_container.SpawnItem(_RPO_template)).SetReward(rewards[i], amount[i]);
    }

    /// <param name="isNew">Beside each companion, whether the summon gave her for the first time; without it none is tagged.</param>
    public void SetCharacterRewardsForRewardPage(IReadOnlyList<SupportCharacter> characters, string language, IReadOnlyList<bool>? isNew = null)
    {
        ArgumentNullException.ThrowIfNull(characters);
        for (int i = 0; i < characters.Count; i++)
        {
            var card = RewardItem.Of(_RPO_container.SpawnItem(_RPO_template));
            if (isNew is not null && i < isNew.Count)
                card.SetCharacterReward(characters[i], language, isNew[i]);
            else
                card.SetCharacterReward(characters[i], language);
        }
    }

    /// <summary>The seal's halo over plain resources: starlight, no rarity.</summary>
    public static readonly Rgba SealGlowPlain = Rgba.White;

    /// <summary>
    /// Each result waits under a sealed star, lit in <paramref name="glow"/>, and breaks by itself
    /// after a beat unless the player touches it first.
    /// </summary>
    private void Seal(Rgba glow)
    {
        _GOPO_sealGlow.Tint = glow;
        _scheduler.CancelCall(this);
        _scheduler.ScheduleCall(this, BreakSealCall, SealBeat, BreakSeal);
        // The stage starts over with each result, so the last result's burst does not run on behind the new seal.
        _GOPO_stage.SetVisible(false);
        _GOPO_stage.SetVisible(true);
        _GOPO_seal.SetVisible(true);
        foreach (var part in _GOPO_characterParts)
            part.SetVisible(false);
        _GOPO_rewardItem.Widget.SetVisible(false);
        _GOPO_next.SetVisible(false);
    }

    /// <summary>The beat ran out: the seal breaks as if touched, unless the reveal was left or skipped meanwhile.</summary>
    private void BreakSeal()
    {
        if (_GOPO_seal.IsShownInHierarchy)
            ActivateGacha();
    }
}

/// <summary>A summon button, its cost line under it, and the tickets of which kind it spends.</summary>
internal readonly record struct SummonCost(Button Button, Label Cost, SummonKind Kind, int Pulls);
