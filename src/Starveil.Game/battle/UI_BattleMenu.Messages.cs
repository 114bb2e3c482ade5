using System.Numerics;
using Starveil.Game.Characters;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Battle;

/// <summary>
/// Floating numbers: each hit, heal and dodge shows a short label over the figure it concerns,
/// which rises in and is taken away a moment later. The labels are a small pool on an overlay
/// that takes no touch, so a busy fight makes no new widgets. Each figure's numbers stand in
/// lanes of their own above it, at most <see cref="messagesPerTarget"/> at once: a figure hit
/// faster than its numbers fade gives up its oldest, so they never pile into an unreadable heap.
/// </summary>
public sealed partial class UI_BattleMenu
{
    public const string HideMessageCall = "HideMessage";

    /// <summary>How long a floating number stays, in game seconds.</summary>
    public const float messageSeconds = 0.8f;

    public const float messageWidth = 240f;
    public const float messageHeight = 84f;

    /// <summary>The most numbers one figure shows at once.</summary>
    public const int messagesPerTarget = 3;

    public const float messageFontSize = 46f;

    /// <summary>A critical number is drawn larger, so the big hits stand out of the stream.</summary>
    public const float criticalFontSize = 66f;

    public static readonly Rgba damageColor = Rgba.FromHex("#fff4e0");
    public static readonly Rgba criticalColor = Rgba.FromHex("#ffb347");
    public static readonly Rgba healColor = Rgba.FromHex("#7dffa0");
    public static readonly Rgba dodgeColor = Rgba.FromHex("#a9c8ff");

    public const string DodgeText = "Dodge";

    // Assigned in the scene: the overlay and its pool of labels.
    internal Widget _messageLayer = null!;
    internal Label[] _messages = [];

    private double[] _messageHideAt = [];
    private Vector3[] _messageTarget = [];
    private int[] _messageLane = [];

    // When each label was last taken, counted in numbers shown: the oldest is the lowest.
    private long[] _messageAge = [];
    private long _messagesShown;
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

    /// <summary>A number rising from <paramref name="position"/>; a critical one is larger and bold, which makes it pop as it appears.</summary>
    private void Float(string text, Rgba color, Vector3 position, bool critical)
    {
        if (_messages.Length == 0)
            return;
        if (_messageHideAt.Length != _messages.Length)
        {
            _messageHideAt = new double[_messages.Length];
            _messageTarget = new Vector3[_messages.Length];
            _messageLane = new int[_messages.Length];
            _messageAge = new long[_messages.Length];
        }

        _hideMessages ??= HideDueMessages;

        int i = PickMessage(position, out int lane);
        var label = _messages[i];
        _messageTarget[i] = position;
        _messageLane[i] = lane;
        _messageAge[i] = ++_messagesShown;
        // Lane 0 straight above the figure, the next ones higher and to either side, so the
        // numbers of one figure never cover each other.
        float nudge = lane == 0 ? 0f : (lane % 2 == 1 ? -1f : 1f) * (messageWidth * 0.32f);
        label.X = Math.Clamp(position.X - (messageWidth / 2f) + nudge, 0f, Canvas.Width - messageWidth);
        label.Y = Math.Clamp(position.Y - messageHeight - (lane * messageHeight), 0f, Canvas.Height - messageHeight);
        label.Text = text;
        label.Color = color;
        label.Bold = critical;
        label.FontSize = critical ? criticalFontSize : messageFontSize;
        // Hidden and shown again, so its entrance plays anew when the pool comes round to it.
        label.Visible = false;
        label.Visible = true;
        _messageHideAt[i] = _scheduler.Clock.Time + messageSeconds;
        _scheduler.ScheduleCall(this, HideMessageCall, messageSeconds, _hideMessages);
    }

    /// <summary>
    /// The label for a new number over <paramref name="position"/> and the lane it takes: the
    /// figure's first free lane while it shows fewer than its share, else the lane of its oldest
    /// number; a free label of the pool, or the pool's oldest when every label is up.
    /// </summary>
    private int PickMessage(Vector3 position, out int lane)
    {
        int shownHere = 0, oldestHere = -1, freeLabel = -1, oldest = 0;
        Span<bool> taken = stackalloc bool[messagesPerTarget];
        for (int i = 0; i < _messages.Length; i++)
        {
            if (!_messages[i].Visible)
            {
                if (freeLabel < 0)
                    freeLabel = i;
                continue;
            }

            if (_messageAge[i] < _messageAge[oldest] || !_messages[oldest].Visible)
                oldest = i;
            if (_messageTarget[i] != position)
                continue;
            shownHere++;
            taken[_messageLane[i]] = true;
            if (oldestHere < 0 || _messageAge[i] < _messageAge[oldestHere])
                oldestHere = i;
        }

        if (shownHere >= messagesPerTarget)
        {
            lane = _messageLane[oldestHere];
            return oldestHere;
        }

        lane = taken.IndexOf(false);
        return freeLabel >= 0 ? freeLabel : oldest;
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
