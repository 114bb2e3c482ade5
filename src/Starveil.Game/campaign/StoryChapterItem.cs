using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>A chapter's tile on the chapters page; a locked chapter refuses with a notice.</summary>
public sealed class StoryChapterItem
{
    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal int _index;
    internal Button _button = null!;
    internal ImageWidget _chapterLock = null!;

    /// <summary>Recomputed each time the chapters page is filled; never stored.</summary>
    internal bool _isOpened;

    public Button Widget => _button;

    public int GetIndex() => _index;

    public void SetAccess(bool isOpen)
    {
        _isOpened = isOpen;
        _button.Locked = !isOpen;
        _chapterLock.Visible = !isOpen;
    }

    public void OpenChapterMissions()
    {
        if (_isOpened)
            _interface.OpenMainStoryMissionsPage(this);
        else
            _interface.ShowErrorCompletePastQuests();
    }
}
