using System.Numerics;
using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// Floating numbers: each hit, heal and dodge shows a short label over the figure it concerns,
/// which rises in and is taken away a moment later. The labels are a small pool on an overlay
/// that takes no touch, reused oldest first, so a busy fight makes no new widgets.
/// </summary>
public sealed partial class UI_BattleMenu
{
    public const string HideMessageCall = "HideMessage";

    /// <summary>How long a floating number stays, in game seconds.</summary>
    public const float messageSeconds = 0.8f;

    public const float messageWidth = 240f;
    public const float messageHeight = 64f;

    public static readonly Rgba damageColor = Rgba.FromHex("#fff4e0");
    public static readonly Rgba criticalColor = Rgba.FromHex("#ffb347");
    public static readonly Rgba healColor = Rgba.FromHex("#7dffa0");
    public static readonly Rgba dodgeColor = Rgba.FromHex("#a9c8ff");

    public const string DodgeText = "Dodge";

    // Assigned in the scene: the overlay and its pool of labels.
    internal Widget _messageLayer = null!;
    internal Label[] _messages = [];

    private double[] _messageHideAt = [];
    private int _nextMessage;
    private Action? _hideMessages;

    public void ShowDamageMessage(bool isCrit, float damage, Vector3 position) =>
        Float(Amount(damage, isCrit, ""), isCrit ? criticalColor : damageColor, position, isCrit);

    public void ShowHealMessage(bool isCrit, float damage, Vector3 position) =>
        Float(Amount(damage, isCrit, "+"), healColor, position, isCrit);

    /// <summary>A hit the target tried to dodge and that landed anyway.</summary>
    public void ShowAccuracyMessage(bool isCrit, float damage, Vector3 position) =>
        Float(Amount(damage, isCrit, ""), isCrit ? criticalColor : damageColor, position, isCrit);

    public void ShowDodgeMessage(Vector3 position) => Float(DodgeText, dodgeColor, position, false);

    /// <summary>The floating numbers now shown, in pool order.</summary>
    internal IEnumerable<Label> ShownMessages()
    {
        foreach (var label in _messages)
        {
            if (label.Visible)
                yield return label;
        }
    }

    private static string Amount(float value, bool isCrit, string sign)
    {
        string number = Plain(CharacterMath.Nearest(value));
        return isCrit ? sign + number + "!" : sign + number;
    }

    /// <summary>A number rising from <paramref name="position"/>; a critical one is bold, which makes it pop as it appears.</summary>
    private void Float(string text, Rgba color, Vector3 position, bool critical)
    {
        if (_messages.Length == 0)
            return;
        if (_messageHideAt.Length != _messages.Length)
            _messageHideAt = new double[_messages.Length];
        _hideMessages ??= HideDueMessages;

        int i = _nextMessage;
        _nextMessage = (_nextMessage + 1) % _messages.Length;
        var label = _messages[i];
        // Numbers close together in time step aside a little, so they do not cover each other.
        float nudge = ((i % 3) - 1) * (messageWidth * 0.3f);
        label.X = Math.Clamp(position.X - (messageWidth / 2f) + nudge, 0f, Canvas.Width - messageWidth);
        label.Y = Math.Clamp(position.Y - messageHeight - ((i % 4) * messageHeight * 0.6f), 0f, Canvas.Height - messageHeight);
        label.Text = text;
        label.Color = color;
        label.Bold = critical;
        // Hidden and shown again, so its entrance plays anew when the pool comes round to it.
        label.Visible = false;
        label.Visible = true;
        _messageHideAt[i] = _scheduler.Clock.Time + messageSeconds;
        _scheduler.ScheduleCall(this, HideMessageCall, messageSeconds, _hideMessages);
    }

    private void HideDueMessages()
    {
        double now = _scheduler.Clock.Time;
        for (int i = 0; i < _messages.Length; i++)
        {
            // A label shown again since this call was set waits for its own.
            if (_messages[i].Visible && _messageHideAt[i] <= now + Scheduler.DueTolerance)
                _messages[i].Visible = false;
        }
    }
}
