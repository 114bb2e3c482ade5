using Starveil.Game.Campaign;
using Starveil.Game.Platform;

namespace Starveil.Game.Scenes;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// The story's and the farms' rules and presenters, joined to each other and to the two
    /// managers, which hand them the operations the pages call; their widgets come with their pages.
    /// </summary>
    private void ComposeCampaign(IPrefStore prefs, SceneManager scenes)
    {
        var storyPresenter = new StoryPresenter { _menu = UI };
        var farmsPresenter = new EventFarmsPresenter { _menu = UI };
        var story = new StoryProgression
        {
            _prefs = prefs,
            _missionManager = MissionManager,
            _interface = storyPresenter,
            _player = GameManager,
            _menu = UI,
            _scenes = scenes,
        };
        var farms = new EventFarms
        {
            _prefs = prefs,
            _interface = farmsPresenter,
            _player = GameManager,
            _menu = UI,
            _scenes = scenes,
            _stages = Services.Content.Farms,
        };
        storyPresenter._story = story;
        farmsPresenter._farms = farms;
        (UI._storyPresenter, UI._eventFarmsPresenter) = (storyPresenter, farmsPresenter);
        (GameManager._story, GameManager._eventFarms) = (story, farms);
    }
}
