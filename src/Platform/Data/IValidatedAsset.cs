namespace ToppleRush.Platform.Data;

/// <summary>A data asset that checks its own values after loading; each problem names the field, e.g. "BaseSpeed must be above 0".</summary>
public interface IValidatedAsset
{
    IEnumerable<string> Validate();
}
