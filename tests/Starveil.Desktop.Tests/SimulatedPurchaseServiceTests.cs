using Starveil.Desktop.Services;
using Starveil.Game.Hosting;
using Starveil.Game.Platform;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The simulated purchase service against the purchase contract, through a real host run
/// headless: the store asks for a pack, the player reads the dialogue and confirms, cancels or
/// presses Esc, and the game hears only of the purchases that were confirmed.
/// </summary>
public sealed class SimulatedPurchaseServiceTests
{
    private static (SimulatedStage Stage, List<string?> Completed) Begin(string product)
    {
        var stage = new SimulatedStage();
        var completed = new List<string?>();
        stage.Purchases.PurchaseCompleted += p => completed.Add(p.Id);
        stage.Purchases.BeginPurchase(product);
        stage.Step();
        return (stage, completed);
    }

    public static TheoryData<string, string> Packs => new()
    {
        // product asked for, the pack the dialogue names
        { "velmor.kestrel.gems.330", "330 gems" },
        { "velmor.kestrel.gems.7800", "7 800 gems" },
        { "velmor.kestrel.gems.60", "60 gems" },
        // An identifier the game does not sell is still passed through; the game ignores it.
        { "someone.else.coins", "someone.else.coins" },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void The_dialogue_names_the_pack_says_no_money_is_taken_and_a_confirm_reports_the_product_once(string product, string pack)
    {
        var (stage, completed) = Begin(product);

        Assert.True(stage.Shown(PurchaseDialogView.DialogName));
        Assert.Equal(pack, stage.Text(PurchaseDialogView.PackName));
        Assert.Equal("This is a test build: no money is taken. Confirm to receive the gems.", stage.Text(PurchaseDialogView.NoteName));
        Assert.Empty(completed);

        stage.Click(PurchaseDialogView.ConfirmName);

        Assert.Equal([product], completed);
        Assert.Null(stage.Find(PurchaseDialogView.DialogName));
        Assert.Null(stage.Purchases.Pending);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("esc")]
    public void Cancelling_closes_the_dialogue_and_nothing_reaches_the_game(string how)
    {
        var (stage, completed) = Begin("velmor.kestrel.gems.1035");

        if (how == "cancel")
            stage.Click(PurchaseDialogView.CancelName);
        else
            stage.Esc();
        stage.Wait(1);

        Assert.Empty(completed);
        Assert.Null(stage.Find(PurchaseDialogView.DialogName));
        Assert.Equal(0, stage.SceneBacks);

        // The next Esc is the scene's again, and the next purchase opens a fresh dialogue.
        stage.Esc();
        Assert.Equal(1, stage.SceneBacks);
        stage.Purchases.BeginPurchase("velmor.kestrel.gems.60");
        stage.Click(PurchaseDialogView.ConfirmName);
        Assert.Equal(["velmor.kestrel.gems.60"], completed);
    }

    [Fact]
    public void The_dialogue_takes_every_touch_and_a_second_request_meanwhile_is_not_a_second_purchase()
    {
        var (stage, completed) = Begin("velmor.kestrel.gems.330");

        var refused = Assert.Throws<ScriptException>(() => stage.Click(SimulatedStage.SceneButton));
        stage.Purchases.BeginPurchase("velmor.kestrel.gems.7800");
        stage.Step();

        Assert.Contains("covered", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, stage.ScenePresses);
        Assert.Single(stage.Host.Scene.Root.Children, w => w.Name == PurchaseDialogView.DialogName);
        Assert.Equal("330 gems", stage.Text(PurchaseDialogView.PackName));
        stage.Click(PurchaseDialogView.ConfirmName);
        Assert.Equal(["velmor.kestrel.gems.330"], completed);
        stage.Click(SimulatedStage.SceneButton);
        Assert.Equal(1, stage.ScenePresses);
    }

    [Fact]
    public void A_scene_switch_drops_the_dialogue_unconfirmed()
    {
        var (stage, completed) = Begin("velmor.kestrel.gems.2160");

        stage.SwitchScene();
        stage.Step();
        stage.Esc();

        Assert.Null(stage.Find(PurchaseDialogView.DialogName));
        Assert.Null(stage.Purchases.Pending);
        Assert.Empty(completed);
        Assert.Equal(1, stage.SceneBacks);
    }
}
