/*
 * Averages the animation clips of one animator into a single set of values. The constructor binds
 * each distinct clip once and maps its tracks to slots, so that clips driving the same target add
 * into the same slot. A frame then runs in a fixed order: Begin clears the totals, Add is called
 * for each playing clip with its time and weight, and Apply writes the averages to the targets.
 * The totals live in two arrays sized once from the slot count and reused by every frame.
 */
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// Blends the clips of one animator into one pose: every value any clip of the graph animates gets a slot;
/// each frame the sampled values are summed by weight (rotations kept on one hemisphere), then applied.
/// A value no clip touched this frame is left as it is.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    /// <summary>
    /// For each clip, the slot of each track by track index, or -1 where the track was bound to no
    /// target.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> slotsOf = new();
    private readonly List<(BoundTrack Target, int Stride, bool IsRotation)> slots = new();
    /// <summary>
    /// Four floats per slot whatever its stride, so slot 3 starts at index 12.
    /// </summary>
    private readonly float[] sums;
    private readonly float[] weights;

    public PoseMixer(AnimationSystem system, AnimatorGraph graph, GameObject root)
    {
        var shared = new Dictionary<string, BoundTrack?>(StringComparer.Ordinal);
        // Compares by reference: two clips share a slot only if their bindings hold the same
        // BoundTrack instance.
        var slotOfTarget = new Dictionary<BoundTrack, int>(ReferenceEqualityComparer.Instance);
        foreach (var state in graph.States)
        {
            foreach (var child in state.Children)
            {
                if (bindings.ContainsKey(child.Clip))
                {
                    continue;
                }
                var binding = system.Bind(child.Clip, root, shared);
                var clipSlots = new int[binding.Tracks.Length];
                for (int i = 0; i < clipSlots.Length; i++)
                {
                    var target = binding.Tracks[i];
                    if (target is null)
                    {
                        clipSlots[i] = -1;
                        continue;
                    }
                    if (!slotOfTarget.TryGetValue(target, out int slot))
                    {
                        slot = slots.Count;
                        slotOfTarget[target] = slot;
                        slots.Add((target, AnimationTrack.StrideOf(target.Kind), target.Kind == TrackKind.LocalRotation));
                    }
                    clipSlots[i] = slot;
                }
                bindings[child.Clip] = binding;
                slotsOf[child.Clip] = clipSlots;
            }
        }
        sums = new float[slots.Count * 4];
        weights = new float[slots.Count];
    }

    public ClipBinding Binding(AnimationClip clip) => bindings[clip];

    public void Begin()
    {
        Array.Clear(sums);
        Array.Clear(weights);
    }

    /// <summary>
    /// The clip must be in the graph given to the constructor, or the slot lookup throws.
    /// </summary>
    public void Add(AnimationClip clip, float time, float weight)
    {
        Span<float> value = stackalloc float[4];
        var clipSlots = slotsOf[clip];
        var tracks = clip.Tracks;
        for (int i = 0; i < clipSlots.Length; i++)
        {
            int slot = clipSlots[i];
            if (slot < 0)
            {
                continue;
            }
            var track = tracks[i];
            track.Sample(time, value);
            int at = slot * 4;
            float sign = 1f;
            // A quaternion and its negation are the same rotation, but summed they cancel. Once a
            // slot holds weight, a sample pointing away from the sum (negative dot) is therefore
            // negated first.
            if (slots[slot].IsRotation && weights[slot] > 0f)
            {
                float dot = (sums[at] * value[0]) + (sums[at + 1] * value[1]) + (sums[at + 2] * value[2]) + (sums[at + 3] * value[3]);
                sign = dot < 0f ? -1f : 1f;
            }
            for (int k = 0; k < track.Stride; k++)
            {
                sums[at + k] += value[k] * weight * sign;
            }
            weights[slot] += weight;
        }
    }

    public void Apply()
    {
        Span<float> value = stackalloc float[4];
        for (int slot = 0; slot < slots.Count; slot++)
        {
            float w = weights[slot];
            if (w <= 0f)
            {
                continue;
            }
            var (target, stride, isRotation) = slots[slot];
            int at = slot * 4;
            for (int k = 0; k < stride; k++)
            {
                // Dividing by the slot's own weight means weights need not add up to 1. Values 2
                // and 6 at weights 0.25 and 0.75 give 5; if only the first clip has the track, 0.5
                // / 0.25 gives 2.
                value[k] = sums[at + k] / w;
            }
            if (isRotation)
            {
                float length = MathF.Sqrt((value[0] * value[0]) + (value[1] * value[1]) + (value[2] * value[2]) + (value[3] * value[3]));
                // A sum this short has no usable direction to normalize, so the target keeps its
                // present rotation.
                if (length < 1e-6f)
                {
                    continue;
                }
                for (int k = 0; k < 4; k++)
                {
                    value[k] /= length;
                }
            }
            target.Apply(value[..stride]);
        }
    }
}
