namespace Reefstack.Engine.Online;

/// <summary>What the dependency check of the online services found: whether they can run, and if not, why.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the online services need is present; they can run.</summary>
    Available = 0,

    /// <summary>The services are switched off.</summary>
    UnavailableDisabled = 1,

    /// <summary>The services' settings are present but not usable (an address that is refused, say).</summary>
    UnavailableInvalid = 2,

    /// <summary>Something the services need is missing (no services address was given).</summary>
    UnavailableMissing = 3,

    /// <summary>The services are not allowed to run.</summary>
    UnavailablePermission = 4,

    /// <summary>The services need an update before they can run.</summary>
    UnavailableUpdateRequired = 5,

    /// <summary>The services are being updated.</summary>
    UnavailableUpdating = 6,

    /// <summary>The services cannot run for another reason.</summary>
    UnavailableOther = 7,
}
