using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>
/// A mission's button on the missions page. The twenty buttons serve every chapter: each
/// keeps its place in the chapter and is given the mission of that place when the page is filled.
/// </summary>
public sealed class StoryMissionItem
{
    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal int _index;
    internal Button _button = null!;
    internal ImageWidget _missionLock = null!;
    internal ImageWidget _missionWonTick = null!;

    /// <summary>Recomputed each time the missions page is filled; never stored.</summary>
    internal bool _isOpened;
    internal MissionData? _data;

    public Button Widget => _button;

    public MissionData? Data => _data;

    public void SetAccess(bool isOpen) => _isOpened = isOpen;

    /// <summary>What the tile shows besides its tint: a lock while beyond the frontier, a tick once won.</summary>
    internal void ShowState(bool locked, bool won)
    {
        _button.Locked = locked;
        _missionLock.Visible = locked;
        _missionWonTick.Visible = won;
    }

    /// <summary>The mission of this place in the chapter now shown; the button shows its strongest demon.</summary>
    public void SetMissionData(MissionData? value)
    {
        _data = value;
        if (value?.GetStrongestEnemy() is { } strongest)
            _button.Picture = Picture.Demon(strongest);
    }

    public void OpenMission()
    {
        if (!_isOpened)
            _interface.ShowErrorCompletePastQuests();
        else if (_data is not null)
            _interface.OpenMainStoryMissionDetailPage(_index, _data);
    }
}
