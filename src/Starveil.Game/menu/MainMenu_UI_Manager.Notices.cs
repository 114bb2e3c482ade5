using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Menu;

/// <summary>
/// The short notices that refuse an action. Each shows the overlay with its message and hides
/// it 2 seconds later; a later notice does not put off an earlier one's hiding.
/// </summary>
public sealed partial class MainMenu_UI_Manager
{
    /// <summary>How long a notice stays up.</summary>
    public const double noticeSeconds = 2.0;

    public const string HideErrorsPageCall = "HideErrorsPage";

    // Assigned in the scene: the overlay, its text, and the messages, which are never shown themselves.
    internal Widget _errorsPage = null!;
    internal Label _EPO_mainString = null!;
    internal NoticePlacement _noticePlacement = null!;
    internal Label _EPO_isUnderDevStr = null!;
    internal Label _EPO_notEnoughGoldStr = null!;
    internal Label _EPO_notEnoughGemsStr = null!;
    internal Label _EPO_notEnoughResourcesStr = null!;
    internal Label _EPO_notEnoughTicketsStr = null!;
    internal Label _EPO_maxedOutStr = null!;
    internal Label _EPO_noCharacterStr = null!;
    internal Label _EPO_pastQuestsStr = null!;
    internal Label _EPO_noSlotsStr = null!;
    internal Label _EPO_usedCharacterStr = null!;
    internal Label _EPO_noEnergyStr = null!;

    public void ShowErrorNotEnoughEnergy() => ShowNotice(_EPO_noEnergyStr);

    public void ShowErrorIdUnderDev() => ShowNotice(_EPO_isUnderDevStr);

    public void ShowErrorNotEnoughGold() => ShowNotice(_EPO_notEnoughGoldStr);

    public void ShowErrorNotEnoughGems() => ShowNotice(_EPO_notEnoughGemsStr);

    public void ShowErrorNotEnoughResources() => ShowNotice(_EPO_notEnoughResourcesStr);

    public void ShowErrorYourCharacterAtMaxUpgrade() => ShowNotice(_EPO_maxedOutStr);

    public void ShowErrorYouDontHaveThisCharacter() => ShowNotice(_EPO_noCharacterStr);

    public void ShowErrorCompletePastQuests() => ShowNotice(_EPO_pastQuestsStr);

    public void ShowErrorNotEnoughSlots() => ShowNotice(_EPO_noSlotsStr);

    public void ShowYouAlreadyUsedThisCharacter() => ShowNotice(_EPO_usedCharacterStr);

    public void ShowErrorYouDontHaveEnoughTickets() => ShowNotice(_EPO_notEnoughTicketsStr);

    public void HideErrorsPage() => _errorsPage.SetVisible(false);

    private void ShowNotice(Label message)
    {
        _noticePlacement.PlaceOver(_pages[^1]);
        _errorsPage.SetVisible(true);
        _EPO_mainString.Text = message.Text;
        _sound.Play(SoundId.Notice);
        _scheduler.ScheduleCall(this, HideErrorsPageCall, noticeSeconds, HideErrorsPage);
    }
}
