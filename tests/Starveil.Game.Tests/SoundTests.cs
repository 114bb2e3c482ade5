/*
 * Runs the menu and battle scenes with a recording player in place of the real sound output, then
 * compares what it collected with the sounds expected. The recorder goes into the world's services
 * before the world starts, so sounds made by the start itself are on record too. Most tests do
 * their preparation, clear the record, perform one action and compare the exact sequence, so a
 * missing, extra or misplaced sound fails them. The last test works the once-a-frame filter
 * directly, without a scene.
 */
using Starveil.Game.Battle;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// What the player hears, through the real scenes: a press, a page, a notice, the reveal by
/// rarity, blows, abilities, the win and the loss; each effect once a frame however often it
/// is asked for; nothing while muted, and M turning the mute over in the menu and in battle.
/// </summary>
public sealed class SoundTests
{
    /// <summary>
    /// Returns a started menu that the caller must dispose. Without dice it hands over a script
    /// with no rolls, so a test that makes a pull brings its own along with the tickets to pay for
    /// it.
    /// </summary>
    private static TestWorld Menu(RecordingSoundPlayer speaker, ScriptedRandom? dice = null, int commonTickets = 0)
    {
        var world = Summons.World(dice ?? new ScriptedRandom(), commonTickets);
        world.Services.Sound = speaker;
        return world.Start();
    }

    /// <summary>
    /// Starts the battle it is given, so waves, members and rewards have to be set up before the
    /// world is passed in.
    /// </summary>
    private static BattleWorld Battle(RecordingSoundPlayer speaker, BattleWorld world)
    {
        world.Services.Sound = speaker;
        return world.Start();
    }

    /// <summary>
    /// The expected arrays are in playing order: the button first, then what the press brought
    /// about. The single pull runs with no common tickets and so ends in a notice, while changing
    /// the banner opens no page and leaves the button alone.
    /// </summary>
    public static TheoryData<string[], string, SoundId[]> Presses => new()
    {
        // the clicks that lead there, the click listened to, what it sounds like
        { [], nameof(MainMenu_UI_Manager.OpenGachaPage), [SoundId.Button, SoundId.PageOpen] },
        { [nameof(MainMenu_UI_Manager.OpenStoryPage)], nameof(MainMenu_UI_Manager.OpenMainStoryChaptersPage), [SoundId.Button, SoundId.PageOpen] },
        { [nameof(MainMenu_UI_Manager.OpenGachaPage)], nameof(MainMenu_UI_Manager.OpenGachaBanner) + "#1", [SoundId.Button] },
        { [nameof(MainMenu_UI_Manager.OpenGachaPage)], nameof(MainMenu_UI_Manager.BackToPreviousPage), [SoundId.Button, SoundId.PageOpen] },
        { [nameof(MainMenu_UI_Manager.OpenGachaPage), nameof(MainMenu_UI_Manager.OpenGachaBanner) + "#0"], Summons.Common1x, [SoundId.Button, SoundId.Notice] },
        { [], nameof(MainMenu_UI_Manager.OpenNewsPage), [SoundId.Button, SoundId.Notice] },
        { [], nameof(MainMenu_UI_Manager.OpenSettingsPage), [SoundId.Button, SoundId.PageOpen] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_sounds_once_with_whatever_it_brings_about(string[] before, string click, SoundId[] heard)
    {
        var speaker = new RecordingSoundPlayer();
        using var world = Menu(speaker);
        foreach (var step in before)
            world.Click(step);
        // The clicks that lead to the button make sounds of their own, which must not count.
        speaker.Clear();

        world.Click(click);
        // Time runs on after the click so that a late or repeated sound would still reach the
        // record and break the exact comparison.
        world.Advance(1);

        Assert.Equal(heard, speaker.Played);
    }

    [Fact]
    public void A_disabled_or_hidden_button_pressed_says_nothing()
    {
        var speaker = new RecordingSoundPlayer();
        using var world = Menu(speaker);
        speaker.Clear();

        // The click itself throws here, as no pull has been made yet, and the empty record then
        // shows that the button sound was not played before the refusal.
        Assert.Throws<ScriptException>(() => world.Click(nameof(MainMenu_GameManager.ShowNextGacha)));

        Assert.Empty(speaker.Played);
    }

    public static TheoryData<string, SoundId> Reveals => new()
    {
        { "gold", SoundId.RevealCommon },
        { "SR", SoundId.RevealSR },
        { "SSR", SoundId.RevealSSR },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void Breaking_the_seal_rings_by_what_lies_under_it(string result, SoundId heard)
    {
        // The scripted roll fixes the rarity. Any name other than "gold" and "SR" falls through to
        // the SSR roll, so a new row needs its own arm here.
        double[] pull = result switch
        {
            "gold" => Summons.Gold(7000),
            "SR" => Summons.SR(0),
            _ => Summons.SSR(0),
        };
        var speaker = new RecordingSoundPlayer();
        using var world = Menu(speaker, Summons.Dice(pull), commonTickets: 1);
        // The pull is made before the record is cleared, which leaves only the breaking of the
        // seal to be heard.
        Summons.Press(world, Summons.Common1x);
        speaker.Clear();

        world.Click(nameof(MainMenu_UI_Manager.ActivateGacha));

        Assert.Equal([SoundId.Button, heard], speaker.Played);
    }

    [Fact]
    public void A_ten_pull_rings_each_result_as_its_seal_breaks()
    {
        // Nine gold and the sure SR at the tenth; characters are revealed after resources.
        var speaker = new RecordingSoundPlayer();
        using var world = Menu(speaker, new ScriptedRandom(Summons.TenFromFreshCounters()), commonTickets: 10);
        Summons.Press(world, Summons.Common10x);
        speaker.Clear();

        // Each pass breaks one seal and moves on to the next result, so ten passes cover the ten
        // results.
        for (int i = 0; i < 10; i++)
        {
            world.Click(nameof(MainMenu_UI_Manager.ActivateGacha));
            world.Click(nameof(MainMenu_GameManager.ShowNextGacha));
        }

        // The button presses between the seals are filtered out, and what remains must be nine
        // common reveals followed by the SR, in that order.
        var reveals = speaker.Played.Where(s => s is SoundId.RevealCommon or SoundId.RevealSR or SoundId.RevealSSR);
        Assert.Equal([.. Enumerable.Repeat(SoundId.RevealCommon, 9), SoundId.RevealSR], reveals);
    }

    [Fact]
    public void A_battle_without_waves_is_won_at_once_and_sounds_the_win_only()
    {
        var speaker = new RecordingSoundPlayer();
        // The record is not cleared after the start, so the opening of the battle has to be silent
        // for the win to stand alone.
        using var world = Battle(speaker, new BattleWorld().Story());

        world.Advance(1);

        Assert.True(world.Visible(BattleWinPageView.PageName));
        Assert.Equal([SoundId.Win], speaker.Played);
    }

    public static TheoryData<int, SoundId[]> Doublings => new()
    {
        // rewards the win paid, what the doubling sounds
        { 0, [] },
        { 2, [SoundId.DoubleReward] },
    };

    [Theory]
    [MemberData(nameof(Doublings))]
    public void A_doubled_reward_rings_once_and_a_win_that_paid_nothing_doubles_in_silence(int rewards, SoundId[] heard)
    {
        var speaker = new RecordingSoundPlayer();
        var battle = new BattleWorld().Story();
        // Two rewards, of 100 and 101, are enough to tell one ring for the whole doubling from one
        // ring per reward.
        for (int i = 0; i < rewards; i++)
            battle.Reward("Gold", 100 + i);
        using var world = Battle(speaker, battle);
        world.Advance(2);
        // The win has already sounded by now and would otherwise stand before the doubling.
        speaker.Clear();

        // The manager is called directly and no button is clicked, so no button sound is expected.
        world.Manager.SetDoubleReward();
        world.Advance(1);

        Assert.Equal(heard, speaker.Played);
    }

    [Fact]
    public void A_demon_too_strong_lands_its_blow_and_the_loss_sounds_once()
    {
        var speaker = new RecordingSoundPlayer();
        // Nothing is cleared in this test either: one blow and one loss must be everything heard
        // since the battle began.
        using var world = Battle(speaker, new BattleWorld().Story(2, 2).Wave((nameof(Enemies.LegendaryDemon), 100)));

        world.Advance(1);

        Assert.True(world.Visible(BattleLosePageView.PageName));
        Assert.Equal([SoundId.EnemyHit, SoundId.Loss], speaker.Played);
    }

    [Fact]
    public void The_sides_blows_sound_as_they_land_each_in_its_own_frame()
    {
        var speaker = new RecordingSoundPlayer();
        using var world = Battle(speaker, new BattleWorld().Warden(1, 1).Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 1), 1)]));
        // The enormous health keeps the player alive under the demon's blows long enough for two
        // attacks of their own.
        world.Player._health = world.Player._currentHealth = 1e9f;

        // Runs to the player's attack reset and one step beyond. The hits are counted at once,
        // because the same record keeps growing during the second round: one hit after the first,
        // two in total after the second.
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();
        int hits = speaker.Played.Count(s => s == SoundId.Hit);
        world.StepToCall(world.Player, Battle_PlayerCharacter.ResetAttackCall);
        world.Step();

        Assert.Equal(1, hits);
        Assert.Equal(2, speaker.Played.Count(s => s == SoundId.Hit));
        Assert.Contains(SoundId.EnemyHit, speaker.Played);
    }

    [Fact]
    public void An_area_ability_on_six_demons_is_one_press_one_ability_and_one_thump()
    {
        var speaker = new RecordingSoundPlayer();
        using var world = Battle(speaker, new BattleWorld().Warden(1, 1).Member(1, "Bryson").Wave([.. Enumerable.Repeat((nameof(Enemies.LegendaryDemon), 100), 6)]));
        speaker.Clear();
        // The healths are copied into an array before the press, since a lazy query would read
        // them only afterwards and find no difference.
        float[] before = [.. world.Enemies.Select(e => e.GetCurrentHealth())];

        world.Press("_abilityObject1");

        // Shows that the ability hurt all the demons, so the single hit below stands for six blows
        // landing together and not for one.
        Assert.All(world.Enemies.Zip(before), p => Assert.True(p.First.GetCurrentHealth() < p.Second));
        // The demons may strike back meanwhile, so their blows are left out of the comparison.
        Assert.Equal([SoundId.Button, SoundId.Ability, SoundId.Hit], speaker.Played.Where(s => s != SoundId.EnemyHit));
    }

    [Fact]
    public void The_ability_key_sounds_like_the_press_of_its_button()
    {
        var speaker = new RecordingSoundPlayer();
        using var world = Battle(speaker, new BattleWorld().Warden(1, 1).Member(1, "Alina").Wave((nameof(Enemies.CommonDemon), 1)));
        world.Step();
        speaker.Clear();

        world.Key("1");

        // Ordinary blows from both sides are dropped, as only the press and the ability it sets
        // off are compared.
        Assert.Equal([SoundId.Button, SoundId.Ability], speaker.Played.Where(s => s is not SoundId.Hit and not SoundId.EnemyHit));
    }

    public static TheoryData<string> Scenes => new() { "menu", "battle" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void M_mutes_anywhere_and_nothing_is_asked_for_until_it_is_pressed_again(string where)
    {
        var speaker = new RecordingSoundPlayer();
        // One of the two worlds is built and the other stays null, which a using declaration
        // accepts without disposing anything.
        using var menu = where == "menu" ? Menu(speaker) : null;
        using var battle = where == "battle" ? Battle(speaker, new BattleWorld().Warden(1, 1).Wave((nameof(Enemies.CommonDemon), 1))) : null;
        var host = menu?.Host ?? battle!.Host;
        string button = where == "menu" ? nameof(MainMenu_UI_Manager.OpenGachaPage) : nameof(BattleManager.PauseTheGame);
        // Goes through the host and not a world's own helpers, so the same steps serve both
        // scenes.
        void Frame(params InputEvent[] input) => host.RunFrame(HeadlessHost.FrameSeconds, input);
        Frame();

        Frame(new InputEvent(InputKind.Key, Key: GameKeys.Mute));
        Assert.True(speaker.Muted);
        // Clearing after the mute leaves the record to the click that follows, which must add
        // nothing although it opens a page or pauses the battle.
        speaker.Clear();
        host.Click(button);
        Frame();
        Assert.Empty(speaker.Played);

        Frame(new InputEvent(InputKind.Key, Key: GameKeys.Mute));
        Assert.False(speaker.Muted);
        host.Click(where == "menu" ? nameof(MainMenu_UI_Manager.BackToPreviousPage) : nameof(BattleManager.UnpauseTheGame));
        Frame();
        // Looks for the button sound alone, because going back also opens a page and a resumed
        // battle may add blows.
        Assert.Contains(SoundId.Button, speaker.Played);
    }

    [Fact]
    public void The_same_sound_asked_for_again_is_heard_again_in_the_next_frame()
    {
        var speaker = new RecordingSoundPlayer();
        // The filter gets its player through a function, here one that returns the same recorder
        // each time.
        var cues = new FrameSounds(() => speaker);

        cues.Play(SoundId.Hit);
        cues.Play(SoundId.Hit);
        cues.Play(SoundId.EnemyHit);
        // Four requests give three sounds: the second hit is swallowed in its own frame, the
        // enemy's hit counts separately, and the new frame lets a hit through again.
        cues.NextFrame();
        cues.Play(SoundId.Hit);

        Assert.Equal([SoundId.Hit, SoundId.EnemyHit, SoundId.Hit], speaker.Played);
    }
}
