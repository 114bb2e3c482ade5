/*
 * Pins down the helpers that take the place of chance, clock, store and link opening, so that a
 * run under test can be repeated. ScriptedRandom plays back a queue of given values and throws
 * when the queue is empty or a value does not fit the call, while SeededRandom draws from a seed.
 * ManualTimeSource, MemoryPrefStore and RecordingLinkOpener are judged by what they return and
 * what they record.
 */
using Starveil.Game.Platform;

namespace Starveil.Game.Tests;

/// <summary>The small platform parts the rules lean on: dice, the time source, the store in memory, links.</summary>
public sealed class PlatformTests
{
    [Fact]
    public void Scripted_dice_hand_out_the_given_values_in_order_and_fail_loudly_when_dry()
    {
        var dice = new ScriptedRandom(3, 0.25);
        // A pushed value joins the end of the queue: 3 and 0.25 from the constructor come out
        // before the 7.
        dice.Push(7);

        Assert.Equal(3, dice.RandomInt(0, 10));
        Assert.Equal(0.25f, dice.RandomFloat(0f, 1f));
        Assert.Equal(7, dice.RandomInt(0, 10));
        Assert.Equal(0, dice.Remaining);
        var dry = Assert.Throws<InvalidOperationException>(() => dice.RandomInt(0, 10));
        Assert.Contains("dry", dry.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(10.0)]
    [InlineData(-1.0)]
    public void A_scripted_value_outside_the_asked_range_is_a_test_fault(double value)
    {
        // The upper bound of RandomInt is exclusive, so 10 already fails for the range 0 to 10.
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(value).RandomInt(0, 10));
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(value).RandomFloat(0f, 1f));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);

        // Both objects must get the same calls in the same order, whole numbers and fractions in
        // turn, for their results to match.
        for (int i = 0; i < 50; i++)
        {
            int roll = a.RandomInt(0, 100);
            Assert.Equal(roll, b.RandomInt(0, 100));
            Assert.InRange(roll, 0, 99);
            float f = a.RandomFloat(1f, 2f);
            Assert.Equal(f, b.RandomFloat(1f, 2f));
            Assert.InRange(f, 1f, 2f);
        }

        // An empty range gives back its bound, although the upper bound is otherwise exclusive for
        // whole numbers.
        Assert.Equal(5, a.RandomInt(5, 5));
        Assert.Equal(3f, a.RandomFloat(3f, 3f));
    }

    [Fact]
    public void The_manual_time_source_answers_what_it_is_told_and_counts_the_questions()
    {
        var time = new ManualTimeSource(new DateTime(2025, 1, 1, 12, 0, 0));

        Assert.Equal(new DateTime(2025, 1, 1, 12, 0, 0), time.GetCurrentTime());
        time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(new DateTime(2025, 1, 1, 12, 5, 0), time.GetCurrentTime());
        time.Now = DateTime.MinValue;
        Assert.Equal(DateTime.MinValue, time.GetCurrentTime());
        // The three reads count; Advance and setting Now do not.
        Assert.Equal(3, time.Requests);
    }

    [Fact]
    public void The_store_reads_absent_keys_and_keys_of_another_kind_as_empty()
    {
        var store = new MemoryPrefStore();
        store.WriteInt("Gold", 5);
        store.WriteFloat("RewardSpread", 0.25f);
        store.WriteText("BSC_1", "Roselyn");

        Assert.Equal(0, store.ReadInt("Missing"));
        Assert.Equal(0f, store.ReadFloat("Missing"));
        Assert.Equal("", store.ReadText("Missing"));
        Assert.False(store.Contains("Missing"));
        Assert.Equal("", store.ReadText("Gold"));
        Assert.Equal(0, store.ReadInt("BSC_1"));
        Assert.Equal(0.25f, store.ReadFloat("RewardSpread"));
        // Keys are case-sensitive.
        Assert.False(store.Contains("gold"));
        // The keys were written as Gold, RewardSpread, BSC_1 and come back sorted by key.
        Assert.Equal(["BSC_1", "Gold", "RewardSpread"], store.Snapshot().Select(p => p.Key));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\"; rm -rf ~", true)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var links = new RecordingLinkOpener();

        // The scheme decides here: the addresses with a space or a quote are opened too, and a
        // refusal returns false and records nothing.
        Assert.Equal(opened, links.OpenLink(url));
        Assert.Equal(opened ? 1 : 0, links.Opened.Count);
    }
}
