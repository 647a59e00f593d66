using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;

namespace ToppleRush.Game.Bots;

public sealed partial class RaceBotBalancer
{
    /// <summary>
    /// A zone of the last stretch: the slab between the planes through <see cref="Start"/> and <see cref="End"/> square
    /// to the segment between them, counted once the player has passed <see cref="Stage"/>'s stage, with the shares of
    /// bot types it deals.
    /// </summary>
    public sealed class StagePart(CheckPoint stage, Vector3 start, Vector3 end, KeyValuePair<BotType, float>[] balance)
    {
        public CheckPoint Stage { get; } = stage;
        public Vector3 Start { get; } = start;
        public Vector3 End { get; } = end;
        public IReadOnlyList<KeyValuePair<BotType, float>> Balance { get; } = balance.ToArray();
        public bool IsReached { get; set; }

        /// <summary>0 ≤ (p − Start)·(End − Start) ≤ |End − Start|²; a zone of no length contains every point.</summary>
        public bool Contains(Vector3 p)
        {
            var axis = End - Start;
            float length2 = axis.LengthSquared();
            if (length2 < 1e-10f) return true;
            float along = Vector3.Dot(p - Start, axis);
            return along >= 0f && along <= length2;
        }
    }
}
