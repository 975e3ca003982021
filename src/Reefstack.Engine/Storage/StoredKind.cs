namespace Reefstack.Engine.Storage;

/// <summary>The kind of value a store key holds.</summary>
public enum StoredKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float, always finite.</summary>
    Float,

    /// <summary>A string.</summary>
    String,

    /// <summary>A 64-bit float, always finite: amounts that outgrow a 32-bit float's precision.</summary>
    Double,
}
