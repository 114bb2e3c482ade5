namespace Starveil.Game.Platform.UI;

/// <summary>A name that does not say which widget it means.</summary>
public sealed class WidgetLookupException : Exception
{
    public WidgetLookupException(string message)
        : base(message)
    {
    }

    public WidgetLookupException()
    {
    }

    public WidgetLookupException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
