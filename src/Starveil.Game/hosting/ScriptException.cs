namespace Starveil.Game.Hosting;

/// <summary>A script step that did not hold: what was expected and what was there.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException()
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
