namespace ToppleRush.Platform.Data;

/// <summary>A data asset that is missing or does not hold what its type needs; the message names the file and the field.</summary>
public sealed class DataAssetException(string message, Exception? inner = null) : Exception(message, inner);
