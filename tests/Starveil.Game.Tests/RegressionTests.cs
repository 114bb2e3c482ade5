using System.Globalization;
using Starveil.Game.Content;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>
/// Faults found while the rules were first tested, each kept as the test that shows it mended:
/// a calendar that cannot show the unknown-time marker, comma lists read as flag values, time
/// left on a cancelled call, and item names repeated after a removal.
/// </summary>
public sealed class RegressionTests
{
    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void A_first_start_with_the_time_unknown_survives_a_culture_with_another_calendar(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var world = new TestWorld(DateTime.MinValue).Start();

            Assert.True(world.Prefs.Contains(StoreKeys.LastEnergyTime));
            Assert.True(DateText.TryRead(world.Prefs.ReadText(StoreKeys.LastEnergyTime), out var read));
            Assert.Equal(DateTime.MinValue, read);
            Assert.True(world.Visible("_homePageOfflineBadge"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("softName", "Alexia, Alina")]
    [InlineData("rarity", "SuperRare, SpecialSuperRare")]
    [InlineData("ability", "SP_Alexia, SP_Alina")]
    public void A_list_of_names_where_one_name_belongs_is_refused(string field, string value)
    {
        string json = ContentLoader.ReadEmbedded(ContentLoader.CharactersFile);
        string original = field switch
        {
            // Ariella is Alexia | Alina as numbers, so the list reads as her and repeats no one.
            "softName" => "\"softName\": \"Ariella\"",
            "rarity" => "\"rarity\": \"SuperRare\"",
            _ => "\"ability\": \"SP_Bobby\"",
        };
        int at = json.IndexOf(original, StringComparison.Ordinal);
        Assert.True(at >= 0);
        string broken = string.Concat(json.AsSpan(0, at), $"\"{field}\": \"{value}\"", json.AsSpan(at + original.Length));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(broken));
        Assert.Contains($"'{field}'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cancelled_call_has_no_time_left()
    {
        var scheduler = new Scheduler(new GameClock());
        var owner = new object();
        var call = scheduler.ScheduleCall(owner, "HideErrorsPage", 5, () => { });

        scheduler.CancelCall(owner);

        Assert.Equal(0, scheduler.TimeLeft(call));
    }

    [Fact]
    public void Item_names_stay_unique_after_a_middle_item_is_removed()
    {
        var list = new Container("list");
        var template = new Button("StoryMissionItem");
        list.SpawnItem(template);
        var middle = list.SpawnItem(template);
        list.SpawnItem(template);

        list.RemoveItem(middle);
        list.SpawnItem(template);

        // A script clicks items by name, so two items of one name make the second unreachable.
        var names = list.Children.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
