namespace Reefstack.Engine.Online;

/// <summary>One named parameter of an analytics event: either a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, long integer)
    {
        Name = name;
        Text = text;
        Integer = integer;
    }

    /// <summary>The parameter's name, a short lower-case identifier.</summary>
    public string Name { get; }

    /// <summary>The text value, or null when the parameter holds an integer.</summary>
    public string? Text { get; }

    /// <summary>The integer value; meaningful only when <see cref="IsText"/> is false.</summary>
    public long Integer { get; }

    /// <summary>True when the parameter holds text.</summary>
    public bool IsText => Text is not null;

    /// <summary>A text parameter.</summary>
    public static AnalyticsParameter FromText(string name, string value) => new(name, value ?? string.Empty, 0);

    /// <summary>A 64-bit integer parameter.</summary>
    public static AnalyticsParameter FromInteger(string name, long value) => new(name, null, value);
}
