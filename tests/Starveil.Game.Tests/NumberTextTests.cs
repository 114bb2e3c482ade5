/*
 * Checks NumberText.Grouped directly, against a table of values and under several cultures, and
 * then opens the store and quests pages to see which labels use it. The page tests read finished
 * label texts, so they fail if a counter switches between grouped and plain digits.
 */
using System.Globalization;
using Starveil.Game.Menu;

namespace Starveil.Game.Tests;

/// <summary>
/// Numbers that stand on their own read in groups of three, whatever the machine's culture;
/// the counters whose text the game fixes keep their plain digits beside them.
/// </summary>
public sealed class NumberTextTests
{
    /// <summary>
    /// Covers both sides of each new group, such as 999 and 1000, and the ends of the int range.
    /// int.MinValue matters because its magnitude, 2147483648, does not fit an int, so simply
    /// negating the value would overflow.
    /// </summary>
    public static TheoryData<int, string> Cases => new()
    {
        { 0, "0" },
        { 7, "7" },
        { 999, "999" },
        { 1000, "1 000" },
        { 1600, "1 600" },
        { 12000, "12 000" },
        { 999_999, "999 999" },
        { 1_000_000, "1 000 000" },
        { 20_136_993, "20 136 993" },
        { -1, "-1" },
        { -1000, "-1 000" },
        { int.MaxValue, "2 147 483 647" },
        { int.MinValue, "-2 147 483 648" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_is_grouped_by_threes_from_the_right(int value, string text)
    {
        Assert.Equal(text, NumberText.Grouped(value));
    }

    [Fact]
    public void The_grouping_does_not_follow_the_machines_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // These cultures differ in separator and in group size: en-IN would group this number
            // as 12,34,567.
            foreach (string culture in new[] { "de-DE", "fr-FR", "en-IN", "ar-SA" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal("1 234 567", NumberText.Grouped(1_234_567));
            }
        }
        finally
        {
            // The culture is ambient state, so it is put back even when an assertion fails;
            // otherwise later code on this thread would run under the last one tried.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_stores_prices_and_packs_read_grouped_while_its_counts_stay_plain()
    {
        using var world = new TestWorld();
        world.Prefs.WriteInt(nameof(State.Resources.Gems), 20_136_993);
        world.Start();
        world.Click("OpenStorePage");

        Assert.Equal("7 800 gems", world.Text("BeginPurchase#5Amount"));
        // Grouped, this would read "20 136 993", so eight digits make the difference plain.
        Assert.Equal("20136993", world.Text("_storeGemsFrameGems"));
        world.Click("OpenStoreTicketsFrame");
        Assert.Equal("1 600", world.Text("BuyCommonTicket10XPriceCounter"));
        Assert.Equal("160", world.Text("BuyCommonTicket1XPriceCounter"));
        Assert.Equal("20136993", world.Text("_storeTicketsFrameGems"));
        Assert.Equal("20136993", world.Text("_storePageGemsCounter"));
    }

    [Fact]
    public void A_quests_rewards_read_grouped_beside_its_plain_count()
    {
        using var world = new TestWorld().Start();
        world.Click("OpenQuestsPage");

        Assert.Equal("12 000", world.Text("_quest3Reward#1Amount"));
        Assert.Equal("0 / 100", world.Text("_quest3Counter"));
    }
}
