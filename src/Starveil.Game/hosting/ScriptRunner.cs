using System.Globalization;
using System.Text;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;

namespace Starveil.Game.Hosting;

/// <summary>
/// Plays an automation script against the real scenes, one command a line:
/// click, right-click, wait, wait-visible, expect-text, expect-visible, expect-hidden, expect-pref, shot, key, pad, expect-focus, tree.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>The longest wait a script may ask for: a day of game time.</summary>
    public const double MaxWaitSeconds = 24 * 60 * 60;

    private readonly IScriptDriver _driver;
    private readonly TextWriter _out;

    public ScriptRunner(IScriptDriver driver, TextWriter output)
    {
        _driver = driver;
        _out = output;
    }

    /// <summary>
    /// Runs the script; returns 0, or 1 after printing the failing line, what was expected and
    /// what was there. An ask to end the game (<see cref="StopRequest"/>) ends the script with 0,
    /// as the game itself ends then.
    /// </summary>
    public int Run(IEnumerable<string> lines)
    {
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (StopRequest.Reason is { } reason)
            {
                // The game ends as a closed window ends it; the lines not played are said to be so.
                _out.WriteLine($"script stopped before line {number}: the game was asked to end ({reason})");
                return 0;
            }

            try
            {
                Step(line, number);
            }
            catch (ScriptException e)
            {
                _out.WriteLine($"script line {number}: {line}");
                _out.WriteLine($"  {e.Message}");
                return 1;
            }

            if (StopRequest.Reason is { } during)
            {
                // Its wait may have been cut short: the line is not said to have held.
                _out.WriteLine($"script stopped at line {number}: the game was asked to end ({during})");
                return 0;
            }
        }

        _out.WriteLine($"script passed ({number} lines)");
        return 0;
    }

    private void Step(string line, int number)
    {
        var words = Split(line);
        string command = words[0];
        var host = _driver.Host;
        switch (command)
        {
            case "click":
                Need(words, 2);
                host.RunBetweenFrames(() => host.Click(words[1]));
                _driver.Step();
                break;
            case "right-click":
                // The right button names no widget: it gives up what the scene is in the middle of.
                Need(words, 1);
                host.RunBetweenFrames(host.Scene.OnSecondaryClick);
                _driver.Step();
                break;
            case "wait":
                Need(words, 2);
                _driver.Wait(Seconds(words[1]));
                break;
            case "wait-visible":
            {
                // A battle's length is the dice's and the balance's: a script waits for its end
                // rather than for a time that a balance change would make too short.
                Need(words, 3);
                double most = Seconds(words[2]);
                var widget = Widget(host, words[1]);
                for (double waited = 0; !widget.IsShownInHierarchy; waited += VisibleStep)
                {
                    if (waited >= most - 1e-9 || StopRequest.IsRequested)
                        throw new ScriptException($"expected '{words[1]}' to be visible within {words[2]} s, it is hidden");
                    _driver.Wait(VisibleStep);
                    widget = Widget(host, words[1]);
                }

                break;
            }

            case "expect-text":
            {
                Need(words, 3);
                string actual = TextOf(Widget(host, words[1]));
                if (actual != words[2])
                    throw new ScriptException($"expected \"{words[2]}\", found \"{actual}\"");
                break;
            }

            case "expect-visible":
                Need(words, 2);
                if (!Widget(host, words[1]).IsShownInHierarchy)
                    throw new ScriptException($"expected '{words[1]}' to be visible, it is hidden");
                break;
            case "expect-hidden":
                Need(words, 2);
                if (Widget(host, words[1]).IsShownInHierarchy)
                    throw new ScriptException($"expected '{words[1]}' to be hidden, it is visible");
                break;
            case "expect-pref":
            {
                Need(words, 3);
                var prefs = host.Services.Prefs;
                string actual = prefs.Contains(words[1])
                    ? prefs.Snapshot().First(p => p.Key == words[1]).Value.Display()
                    : "(absent)";
                if (actual != words[2])
                    throw new ScriptException($"expected {words[1]} = \"{words[2]}\", found \"{actual}\"");
                break;
            }

            case "shot":
                Need(words, 2);
                if (!_driver.HasWindow)
                {
                    // One script serves both kinds of run: without a window there is nothing to save.
                    _out.WriteLine($"script line {number}: shot skipped, this run has no window");
                    break;
                }

                if (!_driver.Shot(words[1]))
                    throw new ScriptException($"the screenshot could not be saved as '{words[1]}'");
                break;
            case "key":
                Need(words, 2);
                if (!GameKeys.All.Contains(words[1]))
                    throw new ScriptException($"the game knows no key '{words[1]}'; the keys are {string.Join(", ", GameKeys.All)}");
                _driver.Key(words[1]);
                break;
            case "pad":
                Need(words, 2);
                if (!PadButtons.All.Contains(words[1]))
                    throw new ScriptException($"a gamepad has no button '{words[1]}'; the buttons are {string.Join(", ", PadButtons.All)}");
                _driver.Pad(words[1]);
                break;
            case "expect-focus":
            {
                // Where the ring stands, as a player sees it: "(none)" while it is not shown.
                Need(words, 2);
                string focused = host.Focus.Ring?.Name ?? "(none)";
                if (focused != words[1])
                    throw new ScriptException($"expected the focus on '{words[1]}', it is on '{focused}'");
                break;
            }

            case "tree":
                Need(words, 1);
                _out.Write(WidgetTree.Describe(host.Scene.Root));
                break;
            default:
                throw new ScriptException($"unknown command '{command}'");
        }
    }

    /// <summary>How often wait-visible looks: a tenth of a second of game time, six frames.</summary>
    private const double VisibleStep = 0.1;

    private static double Seconds(string word)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxWaitSeconds)
        {
            throw new ScriptException($"expected a number of seconds from 0 to {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)}, found '{word}'");
        }

        return seconds;
    }

    /// <summary>
    /// Searches the scene that is current at the call, since an earlier click or wait may have
    /// replaced it. Both a missing widget and a failed lookup become a ScriptException, so Run can
    /// report them.
    /// </summary>
    private static Widget Widget(GameHost host, string name)
    {
        try
        {
            return host.Scene.FindWidget(name) ?? throw new ScriptException($"expected a widget '{name}', there is none");
        }
        catch (WidgetLookupException e)
        {
            throw new ScriptException(e.Message, e);
        }
    }

    private static string TextOf(Widget widget) => widget switch
    {
        Label l => l.Text,
        Button b => b.Text,
        _ => throw new ScriptException($"'{widget.Name}' shows no text"),
    };

    /// <summary>A command takes exactly its arguments: a word too many is as likely a typo as one too few.</summary>
    private static void Need(List<string> words, int count)
    {
        // The count includes the command itself, hence count - 1 in the messages. For click Play
        // now the count is 2, and words[2], 'now', is named as the extra word.
        if (words.Count < count)
            throw new ScriptException($"'{words[0]}' needs {count - 1} argument(s)");
        if (words.Count > count)
            throw new ScriptException($"'{words[0]}' takes {count - 1} argument(s); '{words[count]}' is one too many");
    }

    /// <summary>Splits on blanks; a double-quoted part is one word (\" and \\ escape inside it).</summary>
    internal static List<string> Split(string line)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        // inWord is kept apart from the length of current so that "" counts as a word: expect-text
        // Name "" splits into three words, the last one empty.
        bool quoted = false, inWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Inside quotes a backslash takes the next character as it stands, so \n gives the
                // letter n, not a line break. Outside quotes a backslash is an ordinary character.
                if (c == '\\' && i + 1 < line.Length)
                {
                    current.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    current.Append(c);
                }
            }
            else if (c == '"')
            {
                // A quote does not end the word it stands in: a"b c"d becomes the single word ab
                // cd.
                quoted = true;
                inWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord)
                    words.Add(current.ToString());
                current.Clear();
                inWord = false;
            }
            else
            {
                current.Append(c);
                inWord = true;
            }
        }

        if (quoted)
            throw new ScriptException("a quoted text is not closed");
        if (inWord)
            words.Add(current.ToString());
        return words;
    }
}
