namespace ToppleRush.Platform.Animation;

/// <summary>
/// The keyed local pose of one descendant of the animated object, named by its slash-separated path from that object
/// ("" is the object itself). Any of the three channels may be absent.
/// </summary>
public sealed class BoneTrack
{
    internal BoneTrack(string path) => Path = path;

    public string Path { get; }
    public VectorKeys? Position { get; internal set; }
    public RotationKeys? Rotation { get; internal set; }
    public VectorKeys? Scale { get; internal set; }
}
