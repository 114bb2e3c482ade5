/*
 * Opens the summon page in a TestWorld and checks the locked badges on its banner tabs, first
 * against the set of owned companions and then across a win between two openings of the page.
 */
namespace Starveil.Game.Tests;

/// <summary>
/// The summon page's featured tabs read locked while their companion is not summoned, as her
/// card does on the companions list, and open once she is.
/// </summary>
public sealed class SummonTabLockTests
{
    public static TheoryData<string[]> Saves => new()
    {
        Array.Empty<string>(),
        new[] { "Katherine" },
        new[] { "Katherine", "Saber", "Alina" },
        new[] { "Miko" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_featured_tab_is_locked_exactly_while_its_companion_is_not_owned(string[] owned)
    {
        using var world = new TestWorld().Owning(owned).Start();
        world.Click("OpenGachaPage");

        // Tab 0 has no badge at all, so looking one up throws; a hidden badge would fail here.
        Assert.Throws<InvalidOperationException>(() => world.Widget("OpenGachaBanner#0/_lockedBadge"));
        foreach (int tab in new[] { 1, 2 })
        {
            // The expected state comes from the name the tab itself shows: with just Katherine
            // owned, a tab reading Katherine must show no badge and one reading otherwise must.
            string featured = world.Text($"OpenGachaBanner#{tab}");
            Assert.Equal(!owned.Contains(featured), world.Visible($"OpenGachaBanner#{tab}/_lockedBadge"));
        }
    }

    [Fact]
    public void A_tab_opens_when_the_page_is_next_opened_after_its_companion_is_won()
    {
        using var world = new TestWorld().Start();
        world.Click("OpenGachaPage");
        Assert.True(world.Visible("OpenGachaBanner#1/_lockedBadge"));
        world.Click("BackToPreviousPage");

        world.Prefs.WriteText("Katherine", "");
        world.Click("OpenGachaPage");
        Assert.False(world.Visible("OpenGachaBanner#1/_lockedBadge"));
        Assert.True(world.Visible("OpenGachaBanner#2/_lockedBadge"));
    }
}
