using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// The bodies whose transform, or an ancestor's, was set since the last sync point, so a sync visits only those
/// instead of comparing every body's transform version. Each body in the world watches its own transform and
/// every ancestor's (a static collider under a moving parent moves with it; a transform given a new parent says
/// so too); physics' own write-back is not heard. A sync takes the moved bodies in the order of the world's lists
/// (moving bodies by depth, then statics, each in the order they joined), so Jitter2's tree is updated in the
/// same order as when every body was scanned.
/// </summary>
internal sealed class MovedBodies
{
    /// <summary>
    /// One body watching one transform, chained to the next body watching the same transform and to the body's
    /// link for the next transform up its chain (from its own to the root's).
    /// </summary>
    private struct Link
    {
        public PhysicsBody? Body;
        public Transform? Transform;
        public int Next;
        public int NextOfBody;
    }

    // Sized for a course's worth of bodies at once, so bodies leaving and coming back (ragdolls) allocate nothing.
    private readonly Dictionary<Transform, int> firstLink = new(512);
    private Link[] links = new Link[1024];
    private int linkCount;
    private int freeLink = -1;
    private readonly List<PhysicsBody> moved = new(64);
    private readonly Action<Transform> heard;
    private long joined;

    public MovedBodies() => heard = Heard;

    /// <summary>While true (physics writing poses back), a set transform is no move to sync.</summary>
    public bool Muted { get; set; }

    /// <summary>The bodies marked since the last <see cref="Clear"/>, in sync order once <see cref="Sort"/> ran.</summary>
    public List<PhysicsBody> Moved => moved;

    /// <summary>Starts watching a body that joined the world's list of moving bodies (at its depth) or of statics.</summary>
    public void Watch(PhysicsBody body)
    {
        long order = ++joined;
        body.SyncOrder = body.IsStatic ? long.MaxValue / 2 + order : ((long)body.Depth << 40) + order;
        Subscribe(body);
    }

    /// <summary>Stops watching a body that left the world's lists (a mark it still has is skipped at the sync).</summary>
    public void Unwatch(PhysicsBody body)
    {
        for (int own = body.FirstLink; own >= 0;)
        {
            var t = links[own].Transform!;
            int previous = -1;
            for (int k = firstLink[t]; k != own; k = links[k].Next) previous = k;
            int next = links[own].Next;
            if (previous >= 0) links[previous].Next = next;
            else if (next >= 0) firstLink[t] = next;
            else
            {
                firstLink.Remove(t);
                t.Changed -= heard;
            }
            int up = links[own].NextOfBody;
            links[own] = new Link { Next = freeLink };
            freeLink = own;
            own = up;
        }
        body.FirstLink = -1;
    }

    /// <summary>Watches the transforms the body now hangs from again if it was given a new parent (or an ancestor was).</summary>
    public void FollowParents(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        int k = body.FirstLink;
        while (t != null && k >= 0 && links[k].Transform == t)
        {
            t = t.Parent;
            k = links[k].NextOfBody;
        }
        if (t == null && k < 0) return;
        Unwatch(body);
        Subscribe(body);
    }

    /// <summary>Puts the marked bodies in the order of the world's lists (few, and mostly in order already).</summary>
    public void Sort()
    {
        for (int i = 1; i < moved.Count; i++)
        {
            var body = moved[i];
            int k = i - 1;
            while (k >= 0 && moved[k].SyncOrder > body.SyncOrder)
            {
                moved[k + 1] = moved[k];
                k--;
            }
            moved[k + 1] = body;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < moved.Count; i++) moved[i].Moved = false;
        moved.Clear();
    }

    private void Subscribe(PhysicsBody body)
    {
        int last = -1;
        for (var t = body.Owner.Transform; t != null; t = t.Parent)
        {
            bool watched = firstLink.TryGetValue(t, out int first);
            int link = NewLink(body, t, watched ? first : -1);
            firstLink[t] = link;
            if (!watched) t.Changed += heard;
            if (last >= 0) links[last].NextOfBody = link;
            else body.FirstLink = link;
            last = link;
        }
    }

    private int NewLink(PhysicsBody body, Transform t, int next)
    {
        int index = freeLink;
        if (index >= 0) freeLink = links[index].Next;
        else
        {
            if (linkCount == links.Length) Array.Resize(ref links, links.Length * 2);
            index = linkCount++;
        }
        links[index] = new Link { Body = body, Transform = t, Next = next, NextOfBody = -1 };
        return index;
    }

    private void Heard(Transform t)
    {
        if (Muted || !firstLink.TryGetValue(t, out int k)) return;
        for (; k >= 0; k = links[k].Next)
        {
            var body = links[k].Body!;
            if (body.Moved) continue;
            body.Moved = true;
            moved.Add(body);
        }
    }
}
