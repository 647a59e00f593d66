using System.Numerics;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>A spot where the yard puts a bot at <paramref name="FirstAt"/> s of level time and again every <paramref name="Every"/> s, facing <paramref name="Yaw"/> degrees.</summary>
public sealed record HazardYardPost(Vector3 At, float Yaw, float FirstAt, float Every);
