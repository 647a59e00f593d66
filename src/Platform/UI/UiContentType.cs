namespace ToppleRush.Platform.UI;

/// <summary>Which characters a text field accepts.</summary>
public enum UiContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with a minus sign only at the start.</summary>
    Integer,
    /// <summary>Digits and one decimal point, with a minus sign only at the start.</summary>
    Decimal,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, digits, spaces, '_' and '-' (nicknames).</summary>
    Name,
}
