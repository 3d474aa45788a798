using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Animation;

/// <summary>
/// The clips and animation graphs of one game instance, and the per-frame sampling of players and animators.
/// Clips come from content/clips/&lt;name&gt;.json and graphs from content/animators/&lt;name&gt;.json under the
/// host's content folder, read once and cached for the life of the instance; code may add more.
/// </summary>
public sealed class AnimationSystem
{
    private readonly GameHost host;
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorGraph> graphs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> clipFailures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> graphFailures = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedClipLoads = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<AnimationPlayer> players = new();
    private readonly List<Animator> animators = new();
    private AnimatableMembers? members;

    internal AnimationSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Players and animators currently sampled each frame.</summary>
    public int ActiveCount => players.Count + animators.Count;

    internal AnimatableMembers Members => members ??= new AnimatableMembers(host.ComponentAssemblies);

    /// <summary>Adds (or replaces) a clip made by code.</summary>
    public void AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        clipFailures.Remove(clip.Name);
    }

    /// <summary>Adds (or replaces) a graph made by code.</summary>
    public void AddGraph(AnimatorGraph graph)
    {
        graphs[graph.Name] = graph;
        graphFailures.Remove(graph.Name);
    }

    /// <summary>Reads a clip from JSON text; <paramref name="file"/> names it in errors.</summary>
    public AnimationClip ParseClip(string json, string name, string file) => ClipFile.Parse(json, file, name, Members);

    /// <summary>Reads an animator graph from JSON text; its clips are found through this system.</summary>
    public AnimatorGraph ParseGraph(string json, string name, string file) => AnimatorGraphFile.Parse(json, file, name, this);

    /// <summary>The clip of that name, loaded on first use. Throws <see cref="AnimationContentException"/> when it is missing or broken.</summary>
    public AnimationClip GetClip(string name) => clips.TryGetValue(name, out var clip) ? clip : LoadClip(name);

    /// <summary>The graph of that name, loaded on first use. Throws <see cref="AnimationContentException"/> when it is missing or broken.</summary>
    public AnimatorGraph GetGraph(string name) =>
        Load(graphs, graphFailures, "graph", name, "animators", (json, file) => ParseGraph(json, name, file));

    /// <summary>Like <see cref="GetClip"/>, but a missing or broken clip is logged once and gives null.</summary>
    public AnimationClip? TryGetClip(string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }
        // A clip known to be missing is asked for every frame by a player told to play it: answer without
        // throwing again (an exception and its message per frame would be garbage in the frame loop).
        if (clipFailures.TryGetValue(name, out string? failure))
        {
            WarnClipLoadOnce(name, failure);
            return null;
        }
        try
        {
            return LoadClip(name);
        }
        catch (AnimationContentException e)
        {
            WarnClipLoadOnce(name, e.Message);
            return null;
        }
    }

    private AnimationClip LoadClip(string name) =>
        Load(clips, clipFailures, "clip", name, "clips", (json, file) => ParseClip(json, name, file));

    private void WarnClipLoadOnce(string name, string message)
    {
        if (warnedClipLoads.Add(name))
        {
            host.Log.Error(message);
        }
    }

    internal AnimatorGraph? TryGetGraph(string name)
    {
        try
        {
            return GetGraph(name);
        }
        catch (AnimationContentException e)
        {
            WarnOnce("graph-load:" + name, e.Message, error: true);
            return null;
        }
    }

    internal void Register(AnimationPlayer player)
    {
        if (!players.Contains(player))
        {
            players.Add(player);
        }
    }

    internal void Unregister(AnimationPlayer player) => players.Remove(player);

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator) => animators.Remove(animator);

    /// <summary>Samples every active player and animator, fires clip events, then runs the IK passes.</summary>
    internal void Update(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }
        // Index loops: an event may start or stop other players; one that joins now waits for the next frame.
        int count = players.Count;
        for (int i = 0; i < count && i < players.Count; i++)
        {
            var p = players[i];
            Step(p, deltaTime);
            if (i < players.Count && players[i] != p)
            {
                i--;
                count--;
            }
        }
        count = animators.Count;
        for (int i = 0; i < count && i < animators.Count; i++)
        {
            var a = animators[i];
            Step(a, deltaTime);
            if (i < animators.Count && animators[i] != a)
            {
                i--;
                count--;
            }
        }
    }

    private void Step(AnimationPlayer player, float deltaTime)
    {
        host.Lifecycle.Guard(player, "animation", (player, deltaTime), static s => s.player.Step(s.deltaTime));
    }

    private void Step(Animator animator, float deltaTime)
    {
        host.Lifecycle.Guard(animator, "animation", (animator, deltaTime), static s => s.animator.Step(s.deltaTime));
    }

    /// <summary>
    /// Binds a clip to the object that plays it. Tracks reuse the entries of <paramref name="shared"/> with the
    /// same path and property, so several clips of one animator write one value.
    /// </summary>
    internal ClipBinding Bind(AnimationClip clip, GameObject root, Dictionary<string, BoundTrack?>? shared = null)
    {
        var tracks = new BoundTrack?[clip.Tracks.Count];
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = clip.Tracks[i];
            string key = track.Path + "\n" + track.Property;
            if (shared is not null && shared.TryGetValue(key, out var existing))
            {
                tracks[i] = existing;
                continue;
            }
            tracks[i] = BindTrack(clip, track, root);
            if (shared is not null)
            {
                shared[key] = tracks[i];
            }
        }
        var events = new Action?[clip.Events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            events[i] = EventCalls.Bind(clip.Events[i], root);
            if (events[i] is null)
            {
                WarnOnce(
                    $"event:{clip.Name}\n{clip.Events[i].Operation}",
                    $"clip {Content.ContentText.Quote(clip.Name)} on {Content.ContentText.Quote(root.Transform.Path)}: event {Content.ContentText.Quote(clip.Events[i].Operation)} finds no public operation with a fitting argument on the object's components");
            }
        }
        return new ClipBinding(clip, tracks, events);
    }

    internal void WarnOnce(string key, string message, bool error = false)
    {
        if (!warned.Add(key))
        {
            return;
        }
        if (error)
        {
            host.Log.Error(message);
        }
        else
        {
            host.Log.Warning(message);
        }
    }

    private BoundTrack? BindTrack(AnimationClip clip, AnimationTrack track, GameObject root)
    {
        var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
        if (target is null)
        {
            WarnOnce($"path:{clip.Name}\n{track.Path}", $"clip {Content.ContentText.Quote(clip.Name)} on {Content.ContentText.Quote(root.Transform.Path)}: no child {Content.ContentText.Quote(track.Path)}");
            return null;
        }
        if (track.ComponentType is null)
        {
            return new BoundTrack(track.Kind, target.GameObject);
        }
        var component = target.GameObject.GetComponent(track.ComponentType);
        if (component is null)
        {
            WarnOnce($"path:{clip.Name}\n{track.Path}\n{track.Property}", $"clip {Content.ContentText.Quote(clip.Name)} on {Content.ContentText.Quote(root.Transform.Path)}: {Content.ContentText.Quote(track.Path)} has no {track.ComponentType.Name}");
            return null;
        }
        var type = track.ComponentType;
        string member = track.MemberName!;
        return track.Kind switch
        {
            TrackKind.Float => new BoundTrack(track.Kind, target.GameObject) { Component = component, SetFloat = Members.Setter<float>(type, member) },
            TrackKind.Color => new BoundTrack(track.Kind, target.GameObject) { Component = component, SetColor = Members.Setter<Color>(type, member) },
            _ => new BoundTrack(track.Kind, target.GameObject) { Component = component, SetBool = Members.Setter<bool>(type, member) },
        };
    }

    private T Load<T>(Dictionary<string, T> cache, Dictionary<string, string> failures, string kind, string name, string folder, Func<string, string, T> parse)
        where T : class
    {
        if (cache.TryGetValue(name, out var found))
        {
            return found;
        }
        if (failures.TryGetValue(name, out string? failure))
        {
            throw new AnimationContentException(failure);
        }
        string file = $"{folder}/{Content.ContentText.Short(name)}.json";
        try
        {
            if (!IsSafeName(name))
            {
                throw new AnimationContentException($"{Content.ContentText.Quote(name)} is not a valid {kind} name (letters, digits, '_', '-' and '.' only)");
            }
            string? path = host.ContentRoot is null ? null : Path.Combine(host.ContentRoot, folder, name + ".json");
            if (path is null || !File.Exists(path))
            {
                throw new AnimationContentException($"{file}: no such {kind}");
            }
            var result = parse(RegularFile.ReadAllText(path), file);
            cache[name] = result;
            return result;
        }
        catch (AnimationContentException e)
        {
            failures[name] = e.Message;
            throw;
        }
        catch (IOException e)
        {
            failures[name] = $"{file}: {e.Message}";
            throw new AnimationContentException(failures[name], e);
        }
    }

    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ');
}
