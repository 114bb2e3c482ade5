using Starveil.Game.Menu;

namespace Starveil.Game.Scenes;

/// <summary>The settings page, opened from the home page's rail.</summary>
public sealed partial class MainMenuScene
{
    partial void BuildSettingsPage(Content.PageTexts texts)
    {
        var presenter = new SettingsPresenter
        {
            _machine = Services.Machine,
            _options = Services.PlayerOptions,
            _sound = () => Services.Sound,
            _timeKnown = () => Services.Calendar.GetCurrentTime() != DateTime.MinValue,
        };
        UI.SettingsPage = presenter;
        AddPage(SettingsPageView.Build(texts, UI, presenter, HomeLinks));
        // The M key mutes from any page, this one too; the page's button follows it at the next frame.
        Action follow = presenter.FollowMute;
        Subscribe(() => Services.FramePolls.Add(follow), () => Services.FramePolls.Remove(follow));
    }
}
