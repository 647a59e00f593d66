namespace ToppleRush.Game.Bots.Tracks;

/// <summary>Why a bot let go of a recorded run before its end.</summary>
public enum ReplayDrop
{
    /// <summary>Knocked off its feet (into the ragdoll): the rest of the run was recorded standing.</summary>
    KnockedDown,

    /// <summary>Fell below the course and is put back.</summary>
    Fell,

    /// <summary>Moved to another checkpoint by the balancer.</summary>
    Moved,

    /// <summary>Given another bot type, whose runs differ.</summary>
    Retyped,

    /// <summary>Stood stuck in one place for so long that the round put it back at its checkpoint.</summary>
    Stuck,

    /// <summary>Put on a spot anew for any other reason.</summary>
    PutBack,
}
