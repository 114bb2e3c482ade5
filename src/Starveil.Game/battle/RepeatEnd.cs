namespace Starveil.Game.Battle;

/// <summary>Why a repeat run ended, as its summary says.</summary>
public enum RepeatEnd
{
    Done,
    Lost,
    NoEnergy,
    Stopped,
}
