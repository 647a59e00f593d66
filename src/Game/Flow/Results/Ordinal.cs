using System.Globalization;

namespace ToppleRush.Game.Flow.Results;

/// <summary>Places as players say them: "1st", "2nd", "3rd", "4th" ... "11th", "12th", "13th" ... "21st".</summary>
public static class Ordinal
{
    public static string Of(int place)
    {
        string suffix = (place % 100) is >= 11 and <= 13 ? "th" : (place % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return place.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
