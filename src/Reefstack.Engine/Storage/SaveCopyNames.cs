namespace Reefstack.Engine.Storage;

/// <summary>The rule for the names of kept copies of the save: 1 to 24 characters of a–z, 0–9 and "-".</summary>
public static class SaveCopyNames
{
    /// <summary>True when <paramref name="name"/> may name a copy.</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 24)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Throws <see cref="ArgumentException"/> unless <paramref name="name"/> is valid.</summary>
    public static void Check(string? name)
    {
        if (!IsValid(name))
        {
            throw new ArgumentException("A copy of the save is named by 1 to 24 characters of a-z, 0-9 and '-'.", nameof(name));
        }
    }
}
