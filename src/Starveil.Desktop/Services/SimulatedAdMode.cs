namespace Starveil.Desktop.Services;

/// <summary>How the simulated ad service behaves, so that every way an ad can fail can be seen on the desktop.</summary>
public enum SimulatedAdMode
{
    /// <summary>Ads load and show.</summary>
    On,

    /// <summary>The player turned ads off: the service refuses to start.</summary>
    Off,

    /// <summary>The service fails to start.</summary>
    FailInit,

    /// <summary>The service starts, but no ad ever loads.</summary>
    FailLoad,

    /// <summary>Ads load, but showing one fails.</summary>
    FailShow,
}

public static class SimulatedAdModes
{
    /// <summary>The mode a setting names ("on", "off", "fail-init", "fail-load", "fail-show").</summary>
    public static SimulatedAdMode Parse(string setting) => setting switch
    {
        "on" => SimulatedAdMode.On,
        "off" => SimulatedAdMode.Off,
        "fail-init" => SimulatedAdMode.FailInit,
        "fail-load" => SimulatedAdMode.FailLoad,
        "fail-show" => SimulatedAdMode.FailShow,
        _ => throw new InputException($"the ads setting takes on, off, fail-init, fail-load or fail-show; '{setting}' is none of them"),
    };
}
