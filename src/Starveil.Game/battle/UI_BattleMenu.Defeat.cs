using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>What the lose page says would help most, and which of its remedies it lights.</summary>
public enum DefeatAdvice
{
    /// <summary>Level and rank up the Warden and the companions, or win an easier battle first.</summary>
    Upgrade,

    /// <summary>A place in the team stands empty while a companion the player owns waits.</summary>
    Team,
}

/// <summary>The lose page's advice: a line saying what would help next, and the button to it lit.</summary>
public sealed partial class UI_BattleMenu
{
    public const string UpgradeCaption = "Upgrade";
    public const string TeamCaption = "Change team";
    public const string EasierMissionCaption = "Easier mission";
    public const string EasierStageCaption = "Easier stage";

    public const string UpgradeAdviceText = "Level up and rank up your Warden and companions with what you have won, or win an easier mission first.";
    public const string UpgradeFarmAdviceText = "Level up and rank up your Warden and companions with what you have won, or try an easier stage first.";
    public const string TeamAdviceText = "A place in your team stands empty: a companion you own could fight beside you.";

    // Assigned in the scene.
    internal Label _losePageAdvice = null!;
    internal Button _loseUpgradeButton = null!;
    internal Button _loseTeamButton = null!;
    internal Button _loseEasierButton = null!;

    /// <summary>Says what would help after this loss, lights its button and names the easier battle after the battle's kind.</summary>
    public void SetDefeatAdvice(DefeatAdvice advice, bool isStory)
    {
        _losePageAdvice.Text = advice == DefeatAdvice.Team ? TeamAdviceText : isStory ? UpgradeAdviceText : UpgradeFarmAdviceText;
        _loseEasierButton.Text = isStory ? EasierMissionCaption : EasierStageCaption;
        _loseUpgradeButton.Style = advice == DefeatAdvice.Upgrade ? ButtonStyle.Primary : ButtonStyle.Secondary;
        _loseTeamButton.Style = advice == DefeatAdvice.Team ? ButtonStyle.Primary : ButtonStyle.Secondary;
    }
}
