using System.Globalization;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>Turns a value's text, from the server or forced on the manager, into its parameter's type.</summary>
public static class RemoteConfigValues
{
    /// <summary>
    /// Parses <paramref name="text"/> as <paramref name="type"/>: a long in invariant digits, a double with "," read as
    /// the decimal point, a bool as true/false, a string as it is.
    /// </summary>
    public static bool TryParse(string text, RemoteConfigParameterType type, out object value, out string failure)
    {
        failure = "";
        switch (type)
        {
            case RemoteConfigParameterType.Long when long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole):
                value = whole;
                return true;
            case RemoteConfigParameterType.Double when double.TryParse(text.Replace(',', '.').Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number):
                value = number;
                return true;
            case RemoteConfigParameterType.Boolean when bool.TryParse(text.Trim(), out var flag):
                value = flag;
                return true;
            case RemoteConfigParameterType.String:
                value = text;
                return true;
            default:
                value = text;
                failure = $"'{text}' is not a {type.ToString().ToLowerInvariant()}";
                return false;
        }
    }
}
