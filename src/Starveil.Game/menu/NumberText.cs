using System.Globalization;

namespace Starveil.Game.Menu;

/// <summary>
/// Numbers written for reading: digits in groups of three from the right ("20 136 993"). Used
/// where a count stands on its own (prices, pack sizes, rewards, the history); the counters
/// and the other numbers whose text the game fixes stay plain (<see cref="MoneyBar.Plain"/>).
/// </summary>
public static class NumberText
{
    /// <summary>
    /// Between the groups: a plain space, the one gap every font of the game draws, whatever
    /// face the machine lends the window. The culture never changes it.
    /// </summary>
    public const char Separator = ' ';

    public static string Grouped(int value)
    {
        // Through a long, so that int.MinValue has a magnitude to group.
        long magnitude = Math.Abs((long)value);
        string digits = magnitude.ToString(CultureInfo.InvariantCulture);
        int head = digits.Length % 3;
        if (head == 0)
            head = 3;
        var text = new System.Text.StringBuilder(digits.Length + (digits.Length / 3) + 1);
        if (value < 0)
            text.Append('-');
        text.Append(digits, 0, head);
        for (int i = head; i < digits.Length; i += 3)
            text.Append(Separator).Append(digits, i, 3);
        return text.ToString();
    }
}
