/*
 * Maps clip tracks to numbered slots and mixes samples in arrays indexed by slot. Bind each clip
 * first; a frame is then BeginPose, for each layer BeginLayer, Accumulate for each playing clip
 * and EndLayer, and finally WritePose. The bind arrays and propertyDefault hold rest values, the
 * out arrays the pose built so far, and the layer arrays weighted sums for the current layer.
 * Binding a clip that adds slots replaces the out and layer arrays, so it must not happen between
 * BeginPose and WritePose.
 */
using System.Numerics;
using System.Reflection;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>
/// Connects clips to one animator's descendants and blends their samples into a pose. Every bone and property any
/// bound clip keys gets a slot (found once, on a clip's first use); each frame the layers accumulate weighted samples
/// into scratch slots and fold them into the output, which is then written to the transforms.
/// </summary>
internal sealed class PoseBinder
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    private readonly Component owner;
    private readonly Transform root;
    private readonly RestPoses rest;
    private readonly Dictionary<Clip, ClipBinding> clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Path to slot, or -1 for a path that was not found, so that a failed lookup is neither
    /// repeated nor logged again.
    /// </summary>
    private readonly Dictionary<string, int> boneByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), int> propertyByKey = new();
    private readonly List<Transform> boneTargets = new();
    /// <summary>
    /// For each slot, the union of the channels keyed by the clips bound so far; WritePose touches
    /// no others.
    /// </summary>
    private readonly List<Channels> boneChannels = new();
    private readonly List<(IAnimatedProperties target, int index)> propertyTargets = new();

    private Vector3[] bindPosition = [], outPosition = [], layerPosition = [];
    private Quaternion[] bindRotation = [], outRotation = [];
    /// <summary>
    /// Plain vectors rather than quaternions, because a weighted sum of rotations is not of unit
    /// length until EndLayer normalises it.
    /// </summary>
    private Vector4[] layerRotation = [];
    private Vector3[] bindScale = [], outScale = [], layerScale = [];
    /// <summary>
    /// Kept apart for each channel, since a clip may key a bone's rotation and not its position.
    /// </summary>
    private float[] positionWeight = [], rotationWeight = [], scaleWeight = [];
    private float[] propertyDefault = [], outProperty = [], layerProperty = [], propertyWeight = [];

    /// <summary>Binds paths below <paramref name="root"/>; <paramref name="owner"/> is named in messages and receives the blame for throwing events.</summary>
    public PoseBinder(Component owner, Transform root, RestPoses? rest = null)
    {
        this.owner = owner;
        this.root = root;
        this.rest = rest ?? new RestPoses();
    }

    [Flags]
    private enum Channels : byte { None = 0, Position = 1, Rotation = 2, Scale = 4 }

    /// <summary>
    /// Arrays parallel to the clip's Bones, Properties and Events lists. A slot of -1 marks an
    /// ignored track, and a null entry in Events marks an event that no component receives.
    /// </summary>
    internal sealed class ClipBinding
    {
        public required int[] Bones;
        public required int[] Properties;
        public required Action<ClipEvent>?[] Events;
    }

    public int BoneCount => boneTargets.Count;

    public ClipBinding Bind(Clip clip)
    {
        // Lookups and missing-track warnings happen only on a clip's first bind; later calls
        // return the same binding.
        if (clips.TryGetValue(clip, out var found)) return found;
        var bones = new int[clip.Bones.Count];
        for (int i = 0; i < bones.Length; i++) bones[i] = BindBone(clip, clip.Bones[i]);
        var props = new int[clip.Properties.Count];
        for (int i = 0; i < props.Length; i++) props[i] = BindProperty(clip, clip.Properties[i]);
        var events = new Action<ClipEvent>?[clip.Events.Count];
        for (int i = 0; i < events.Length; i++) events[i] = FindReceivers(clip, clip.Events[i]);
        var binding = new ClipBinding { Bones = bones, Properties = props, Events = events };
        clips[clip] = binding;
        Resize();
        return binding;
    }

    /// <summary>Starts a frame: the output holds the rest pose.</summary>
    public void BeginPose()
    {
        Array.Copy(bindPosition, outPosition, bindPosition.Length);
        Array.Copy(bindRotation, outRotation, bindRotation.Length);
        Array.Copy(bindScale, outScale, bindScale.Length);
        Array.Copy(propertyDefault, outProperty, propertyDefault.Length);
    }

    public void BeginLayer()
    {
        // The weights must be cleared along with the sums: a weight of 0 is how EndLayer knows
        // that nothing in this layer keyed the slot.
        Array.Clear(layerPosition);
        Array.Clear(layerRotation);
        Array.Clear(layerScale);
        Array.Clear(layerProperty);
        Array.Clear(positionWeight);
        Array.Clear(rotationWeight);
        Array.Clear(scaleWeight);
        Array.Clear(propertyWeight);
    }

    /// <summary>
    /// Adds one clip's samples, taken at a time in seconds, to the current layer. The binding must
    /// be the one Bind returned for this clip, as both are read with the same index. Weights of
    /// several clips add up in each slot, and EndLayer deals with totals other than 1.
    /// </summary>
    public void Accumulate(Clip clip, ClipBinding binding, float time, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Bones;
        for (int i = 0; i < binding.Bones.Length; i++)
        {
            int b = binding.Bones[i];
            if (b < 0) continue;
            var track = tracks[i];
            if (track.Position != null)
            {
                layerPosition[b] += weight * track.Position.Sample(time);
                positionWeight[b] += weight;
            }
            if (track.Rotation != null)
            {
                var q = track.Rotation.Sample(time);
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                // q and -q are the same rotation, but adding them with equal weights would cancel
                // to zero. Each sample is therefore flipped to the side of the running sum, or of
                // the rest rotation when it is the first for this slot.
                var reference = rotationWeight[b] > 0f ? layerRotation[b] : ToVector(bindRotation[b]);
                if (Vector4.Dot(v, reference) < 0f) v = -v;
                layerRotation[b] += weight * v;
                rotationWeight[b] += weight;
            }
            if (track.Scale != null)
            {
                layerScale[b] += weight * track.Scale.Sample(time);
                scaleWeight[b] += weight;
            }
        }
        var properties = clip.Properties;
        for (int i = 0; i < binding.Properties.Length; i++)
        {
            int p = binding.Properties[i];
            if (p < 0) continue;
            layerProperty[p] += weight * properties[i].Curve.Evaluate(time);
            propertyWeight[p] += weight;
        }
    }

    /// <summary>Folds the accumulated layer into the output. Slots a layer's states do not key keep the layers below.</summary>
    public void EndLayer(float layerWeight, LayerBlendMode mode)
    {
        // A layer without weight leaves the output as it was, whatever has been accumulated.
        if (layerWeight <= 0f) return;
        bool additive = mode == LayerBlendMode.Additive;
        for (int b = 0; b < outPosition.Length; b++)
        {
            float w = positionWeight[b];
            if (w > 0f)
            {
                // When the clips' weights total less than 1, the rest is filled from the pose
                // below, or from the rest pose for an additive layer so that the missing part adds
                // no difference. Example with one axis: sample 8 at weight 0.25 gives a sum of 2;
                // over an output of 4 the value is 2 + 0.75 * 4 = 5, and a layer weight of 0.5
                // ends at 4.5. Additive with rest 0, the value is 2 and the output 4 + 0.5 * 2 =
                // 5.
                var fill = additive ? bindPosition[b] : outPosition[b];
                var value = layerPosition[b] + MathF.Max(0f, 1f - w) * fill;
                // Above 1 there is no fill, and dividing turns the sum into a weighted average.
                if (w > 1f) value /= w;
                outPosition[b] = additive ? outPosition[b] + layerWeight * (value - bindPosition[b]) : Vector3.Lerp(outPosition[b], value, layerWeight);
            }
            w = rotationWeight[b];
            if (w > 0f)
            {
                var fill = ToVector(additive ? bindRotation[b] : outRotation[b]);
                // The fill gets the same sign treatment as the samples, or it could cancel part of
                // the sum.
                if (Vector4.Dot(fill, layerRotation[b]) < 0f) fill = -fill;
                var sum = layerRotation[b] + MathF.Max(0f, 1f - w) * fill;
                // Normalising removes the total weight, so no division by w is needed here. A sum
                // close to zero has no usable direction, and the current output stands in for it.
                var value = sum.LengthSquared() < 1e-12f ? outRotation[b] : Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
                if (additive)
                {
                    // The delta is the turn that takes the rest rotation to the value, since rest
                    // * delta = value. Slerp from identity scales it by the layer weight, and
                    // multiplying on the right applies it in the bone's own frame. If the output
                    // is still at rest and the weight is 1, the result is exactly the value's
                    // rotation.
                    var delta = Quaternion.Inverse(bindRotation[b]) * value;
                    outRotation[b] = Quaternion.Normalize(outRotation[b] * Quaternion.Slerp(Quaternion.Identity, delta, layerWeight));
                }
                else outRotation[b] = Quaternion.Slerp(outRotation[b], value, layerWeight);
            }
            w = scaleWeight[b];
            if (w > 0f)
            {
                var fill = additive ? bindScale[b] : outScale[b];
                var value = layerScale[b] + MathF.Max(0f, 1f - w) * fill;
                if (w > 1f) value /= w;
                outScale[b] = additive ? outScale[b] + layerWeight * (value - bindScale[b]) : Vector3.Lerp(outScale[b], value, layerWeight);
            }
        }
        // Properties follow the position rule on single floats, with propertyDefault as the rest
        // value.
        for (int p = 0; p < outProperty.Length; p++)
        {
            float w = propertyWeight[p];
            if (w <= 0f) continue;
            float fill = additive ? propertyDefault[p] : outProperty[p];
            float value = layerProperty[p] + MathF.Max(0f, 1f - w) * fill;
            if (w > 1f) value /= w;
            outProperty[p] = additive ? outProperty[p] + layerWeight * (value - propertyDefault[p]) : outProperty[p] + (value - outProperty[p]) * layerWeight;
        }
    }

    /// <summary>Writes the output to the bound transforms and properties (only the channels some clip keys).</summary>
    public void WritePose()
    {
        for (int b = 0; b < boneTargets.Count; b++)
        {
            var t = boneTargets[b];
            // Slots are never removed, so a bone destroyed after binding has to be skipped here.
            if (t.Object.IsDestroyed) continue;
            // A channel that no bound clip keys is left to other code. One that some bound clip
            // keys is written even when no playing clip does, and then receives the rest value
            // from BeginPose.
            var channels = boneChannels[b];
            bool position = (channels & Channels.Position) != 0, rotation = (channels & Channels.Rotation) != 0;
            if (position && rotation) t.SetLocalPose(outPosition[b], outRotation[b]);
            else if (position) t.LocalPosition = outPosition[b];
            else if (rotation) t.LocalRotation = outRotation[b];
            if ((channels & Channels.Scale) != 0) t.LocalScale = outScale[b];
        }
        for (int p = 0; p < propertyTargets.Count; p++)
        {
            var (target, index) = propertyTargets[p];
            target.SetAnimatedProperty(index, outProperty[p]);
        }
    }

    /// <summary>Puts every bound bone and property back to the values it had when first bound.</summary>
    public void WriteRestPose()
    {
        // Filling the output with rest values and running no layers makes the ordinary write
        // restore them; any pose held in the output is lost.
        BeginPose();
        WritePose();
    }

    private int BindBone(Clip clip, BoneTrack track)
    {
        if (!boneByPath.TryGetValue(track.Path, out int slot))
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target == null)
            {
                owner.Engine.Log.Warning($"{clip} animates '{track.Path}', which {root.Object.Path} does not have; that track is ignored");
                boneByPath[track.Path] = -1;
                return -1;
            }
            slot = boneTargets.Count;
            boneByPath[track.Path] = slot;
            boneTargets.Add(target);
            boneChannels.Add(Channels.None);
            // The new slot lies one past the end of the bind arrays, so they must grow before its
            // rest pose is stored.
            Resize();
            (bindPosition[slot], bindRotation[slot], bindScale[slot]) = rest.Of(target);
        }
        if (slot < 0) return -1;
        // Runs for known bones too, because a later clip may key channels that earlier ones did
        // not: Position (1) joined by Scale (4) gives 5.
        var channels = boneChannels[slot];
        if (track.Position != null) channels |= Channels.Position;
        if (track.Rotation != null) channels |= Channels.Rotation;
        if (track.Scale != null) channels |= Channels.Scale;
        boneChannels[slot] = channels;
        return slot;
    }

    private int BindProperty(Clip clip, PropertyTrack track)
    {
        var key = (track.Path, track.Property);
        if (propertyByKey.TryGetValue(key, out int slot)) return slot;
        var target = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (target != null)
        {
            // The first component that knows the property name takes the track; later components
            // offering the same name are not asked.
            foreach (var component in target.Object.Components)
            {
                if (component is not IAnimatedProperties animated) continue;
                int index = animated.FindAnimatedProperty(track.Property);
                if (index < 0) continue;
                slot = propertyTargets.Count;
                propertyTargets.Add((animated, index));
                propertyByKey[key] = slot;
                Resize();
                // The default is whatever the component holds at this moment, read once before
                // this binder drives the property, and stored only after Resize has made room for
                // it.
                propertyDefault[slot] = animated.GetAnimatedProperty(index);
                return slot;
            }
        }
        owner.Engine.Log.Warning($"{clip} animates property '{track.Property}' of '{track.Path}', which {root.Object.Path} does not offer; that track is ignored");
        propertyByKey[key] = -1;
        return -1;
    }

    /// <summary>
    /// Builds one delegate that calls the matching method on each component of the root object that
    /// has one, or returns null when none does. The search runs once, during the clip's first bind,
    /// and only on the root, not on its descendants.
    /// </summary>
    private Action<ClipEvent>? FindReceivers(Clip clip, ClipEvent e)
    {
        Action<ClipEvent>? receivers = null;
        foreach (var component in root.Object.Components)
        {
            var receiver = Receiver(component, e.Method);
            if (receiver == null) continue;
            var c = component;
            var engine = owner.Engine;
            string where = $"animation event '{e.Method}'";
            receivers += ev =>
            {
                // Tested at each call rather than at binding, so a component that is disabled and
                // later enabled again receives events once more.
                if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) return;
                // Each receiver has its own catch; otherwise one exception would end the combined
                // delegate and the remaining components would miss the event.
                try { receiver(ev); }
                catch (Exception ex) { engine.ReportCallbackException(c, where, ex); }
            };
        }
        if (receivers == null)
            owner.Engine.Log.Warning($"{clip} calls '{e.Method}' at {e.Time}s, but no component on {root.Object.Path} has a public method of that name");
        return receivers;
    }

    /// <summary>
    /// Tries the parameter lists in a fixed order: none, float, int, string, then ClipEvent. If a
    /// component overloads the method, the first match is the only one called, so an overload
    /// without parameters hides one taking a float. The typed delegate is made here so that firing
    /// an event needs no reflection.
    /// </summary>
    private static Action<ClipEvent>? Receiver(Component component, string method)
    {
        var type = component.GetType();
        if (type.GetMethod(method, Public, Type.EmptyTypes) is { } none)
        {
            var call = (Action)Delegate.CreateDelegate(typeof(Action), component, none);
            return _ => call();
        }
        if (type.GetMethod(method, Public, [typeof(float)]) is { } withFloat)
        {
            var call = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, withFloat);
            return e => call(e.FloatArgument);
        }
        if (type.GetMethod(method, Public, [typeof(int)]) is { } withInt)
        {
            var call = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), component, withInt);
            return e => call(e.IntArgument);
        }
        if (type.GetMethod(method, Public, [typeof(string)]) is { } withString)
        {
            var call = (Action<string?>)Delegate.CreateDelegate(typeof(Action<string?>), component, withString);
            return e => call(e.StringArgument);
        }
        if (type.GetMethod(method, Public, [typeof(ClipEvent)]) is { } withEvent)
            return (Action<ClipEvent>)Delegate.CreateDelegate(typeof(Action<ClipEvent>), component, withEvent);
        return null;
    }

    /// <summary>
    /// Brings the arrays to the current slot counts and does nothing when they already match. Rest
    /// values are copied across because they are read only once, when a slot is made. The out and
    /// layer arrays start again at zero, as BeginPose and BeginLayer refill or clear them each
    /// frame. Slots are only ever appended, so numbers stored in earlier bindings stay valid.
    /// </summary>
    private void Resize()
    {
        int bones = boneTargets.Count, props = propertyTargets.Count;
        if (bindPosition.Length != bones)
        {
            Array.Resize(ref bindPosition, bones);
            Array.Resize(ref bindRotation, bones);
            Array.Resize(ref bindScale, bones);
            outPosition = new Vector3[bones];
            outRotation = new Quaternion[bones];
            outScale = new Vector3[bones];
            layerPosition = new Vector3[bones];
            layerRotation = new Vector4[bones];
            layerScale = new Vector3[bones];
            positionWeight = new float[bones];
            rotationWeight = new float[bones];
            scaleWeight = new float[bones];
        }
        if (propertyDefault.Length != props)
        {
            Array.Resize(ref propertyDefault, props);
            outProperty = new float[props];
            layerProperty = new float[props];
            propertyWeight = new float[props];
        }
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
