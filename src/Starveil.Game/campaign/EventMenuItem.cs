using Starveil.Game.Menu;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Campaign;

/// <summary>One farm battle's button on its farm's page: its stage, the prestige it is balanced for and its energy cost.</summary>
public sealed class EventMenuItem
{
    // Assigned in the scene.
    internal MainMenu_UI_Manager _interface = null!;
    internal EventData _data = null!;
    internal Button _button = null!;
    internal Label _stage = null!;
    internal Label _recPrestige = null!;

    public Button Widget => _button;

    public EventData Data => _data;

    public void OpenEvent() => _interface.OpenEventFarmDetailPage(_data);
}
