namespace Railvanta.Engine.Core;

/// <summary>Enum values by their names only: unlike Enum.TryParse, a number or a list of names is no value.</summary>
public static class EnumNames
{
    public static bool TryParse<T>(string? name, out T value, bool ignoreCase = false) where T : struct, Enum
    {
        value = default;
        return !string.IsNullOrEmpty(name) && !name.Contains(',') && !char.IsDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(name, ignoreCase, out value) && Enum.IsDefined(value);
    }
}
