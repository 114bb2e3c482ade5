using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Menu;

/// <summary>
/// The main menu's page presenter: the stack of opened pages and every widget writer of the
/// pages. Like the game manager it is split into one partial file per subsystem.
/// </summary>
public sealed partial class MainMenu_UI_Manager
{
    // Assigned in the scene.
    internal MainMenu_GameManager _gameManager = null!;
    internal Scheduler _scheduler = null!;
    internal ILinkOpener _links = null!;
    internal ISoundPlayer _sound = new SilentSoundPlayer();
    internal Widget _homePage = null!;

    /// <summary>The page stack, bottom first; its bottom entry is always the home page once the scene started.</summary>
    internal readonly List<Widget> _pages = [];

    /// <summary>Scene start: the home page goes onto the empty stack. Nothing is shown or hidden.</summary>
    public void OnSceneStart()
    {
        RegisterBackTargets();
        _pages.Add(_homePage);
    }

    public IReadOnlyList<Widget> Pages => _pages;

    /// <summary>The page on top of the stack, the one shown.</summary>
    public Widget TopPage => _pages[^1];
}
