using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Beans;

/// <summary>Runs a context's delayed returns: a context is a plain component, and routines need a behaviour to live on.</summary>
internal sealed class PoolTimers : Behaviour;
