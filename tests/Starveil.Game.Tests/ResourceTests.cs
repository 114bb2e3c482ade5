/*
 * Checks how GameManager reads and changes the resource amounts kept in the preference store. Each
 * test starts a TestWorld, works on its Prefs directly and goes through GetResource or
 * AddResource, so the store is both the input and the evidence. AddResource has to stop at the
 * 32-bit limits, count spent energy for the quest and ignore values outside the enum.
 */
using Starveil.Game.State;

namespace Starveil.Game.Tests;

/// <summary>Reading and changing the ten currencies and materials.</summary>
public sealed class ResourceTests
{
    /// <summary>
    /// Spending 12 energy moves the quest counter from 5 to 17, while gaining energy or spending
    /// gold leaves it at 5. The counter has the same ceiling: int.MaxValue - 3 plus 12 ends at
    /// int.MaxValue.
    /// </summary>
    public static TheoryData<Resources, int, int, int, int, int> EnergyAndGoldChanges => new()
    {
        // resource, stored before, quest counter before, change, stored after, quest counter after
        { Resources.Energy, 100, 5, -12, 88, 17 },
        { Resources.Energy, 100, 5, 12, 112, 5 },
        { Resources.Energy, 100, 5, 0, 100, 5 },
        { Resources.Energy, 150, 0, 30, 180, 0 },
        { Resources.Gold, 100, 5, -500, -400, 5 },
        { Resources.Gems, 0, 5, -1, -1, 5 },
        { Resources.LegendarySoul, 2, 5, 3, 5, 5 },
        // A sum the save cannot hold stops at the limit instead of wrapping round to a debt.
        { Resources.Gold, 2147483500, 5, 300, int.MaxValue, 5 },
        { Resources.Gems, int.MaxValue, 5, 1, int.MaxValue, 5 },
        { Resources.Gold, int.MinValue + 10, 5, -20, int.MinValue, 5 },
        { Resources.Energy, 100, int.MaxValue - 3, -12, 88, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(EnergyAndGoldChanges))]
    public void AddResource_adds_up_to_the_32_bit_limits_and_counts_only_energy_spent(
        Resources res, int before, int questBefore, int change, int after, int questAfter)
    {
        using var world = new TestWorld().WithEnergy(140).WithLastEnergyTime(0).WithResetDoneToday().Start();
        // Written after Start, so the row's amount replaces the energy of 140 the world began
        // with.
        world.Prefs.WriteInt(res.ToString(), before);
        world.Prefs.WriteInt(StoreKeys.QuestUsedEnergy, questBefore);

        world.GameManager.AddResource(res, change);

        Assert.Equal(after, world.Prefs.ReadInt(res.ToString()));
        Assert.Equal(after, world.GameManager.GetResource(res));
        Assert.Equal(questAfter, world.Prefs.ReadInt(StoreKeys.QuestUsedEnergy));
    }

    [Fact]
    public void Each_resource_is_kept_under_the_key_spelled_like_its_name()
    {
        using var world = new TestWorld().Start();
        foreach (var res in Enum.GetValues<Resources>())
        {
            // The number differs per resource, so a read through another resource's key would not
            // match.
            world.Prefs.WriteInt(res.ToString(), 1000 + (int)res);
            Assert.Equal(1000 + (int)res, world.GameManager.GetResource(res));
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_out_of_range_resource_reads_zero_and_writes_nothing(int value)
    {
        using var world = new TestWorld().Start();
        var res = (Resources)value;
        // An undefined enum value still turns into text, such as "10", so the whole store is
        // compared to catch a write under such a key.
        var before = world.Prefs.Snapshot();

        Assert.Equal(0, world.GameManager.GetResource(res));
        world.GameManager.AddResource(res, 25);
        world.GameManager.AddResource(res, -25);

        Assert.Equal(before, world.Prefs.Snapshot());
    }
}
