using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Accessibility;

/// <summary>
/// Writes a caption such as "[footsteps, behind left]" for each sound of <see cref="CaptionTable"/> that the player can
/// hear, for as long as the sound plays (at least <see cref="minimumSeconds"/>), while the <see cref="SettingsTable.Captions"/> setting is on.
/// A sound that repeats (steps) keeps one line and updates its direction. The newest caption is on the last line;
/// when there are more captions than lines the oldest goes. <see cref="SettingsTable.CaptionSize"/> scales the lines' text and
/// <see cref="SettingsTable.CaptionBackground"/> sets how opaque the band behind them is.
/// </summary>
public sealed class Captions : Component
{
    /// <summary>Below this gain (volume × distance fall-off) a sound is too faint to caption.</summary>
    public const float Audible = 0.02f;

    /// <summary>Caption lines, top to bottom.</summary>
    public Text[] lines = Array.Empty<Text>();

    /// <summary>Shown behind the lines while any caption is up, from the bottom of the block to just above the highest line shown.</summary>
    public Image? background;

    /// <summary>A caption stays at least this long, so a short sound can still be read.</summary>
    public float minimumSeconds = 1.5f;

    private readonly List<Entry> entries = new();
    private readonly Dictionary<(string Text, string Direction), string> lineTexts = new();
    private float[] baseSizes = Array.Empty<float>();
    private (Vector2 Position, Vector2 Size)[] baseRects = Array.Empty<(Vector2, Vector2)>();
    private Vector2 baseBlockSize;
    private bool dirty = true;

    /// <summary>The captions being shown, oldest first, as the lines read.</summary>
    public IEnumerable<string> Shown => entries.Select(e => e.Line);

    protected override void OnCreated()
    {
        baseSizes = lines.Select(l => l is null ? 0f : l.FontSize).ToArray();
        baseBlockSize = GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        baseRects = lines.Select(l => l?.GetComponent<RectTransform>() is { } r ? (r.AnchoredPosition, r.Size) : default).ToArray();
        ApplySize();
        ApplyBackground(Host.PlayerSettings.Get(SettingsTable.CaptionBackground));
        Host.PlayerSettings.Follow(this, SettingsTable.CaptionSize, ApplySize);
        Host.PlayerSettings.Follow(this, SettingsTable.CaptionBackground, ApplyBackground);
        Host.PlayerSettings.Follow(this, SettingsTable.Captions, OnCaptionsSwitched);
    }

    protected override void OnEnabled()
    {
        Host.Audio.SoundStarted += OnSound;
    }

    protected override void OnDisabled()
    {
        Host.Audio.SoundStarted -= OnSound;
    }

    protected override void OnFrame()
    {
        double now = Host.Time.Time;
        // A loop rather than RemoveAll with a lambda: the lambda would capture the time and allocate every frame.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Until <= now)
            {
                entries.RemoveAt(i);
                dirty = true;
            }
        }
        if (dirty)
        {
            Show();
        }
    }

    private void OnCaptionsSwitched(bool on)
    {
        if (!on)
        {
            entries.Clear();
            dirty = true;
        }
    }

    private void OnSound(AudioSource source, AudioClip clip)
    {
        if (!Host.PlayerSettings.Get(SettingsTable.Captions) || CaptionTable.Find(clip.Name) is not { } text || source.Loop)
        {
            return;
        }
        string direction = "";
        var listener = Host.Audio.Listener;
        if (source.Spatial && listener is not null)
        {
            var ear = listener.Transform;
            float distance = (source.Transform.Position - ear.Position).Length();
            if (source.Volume * AudioSystem.Rolloff(distance) < Audible)
            {
                return;
            }
            direction = SoundDirection.Describe(source.Transform.Position, ear.Position, ear.Forward, ear.Right);
        }
        double until = Host.Time.Time + Math.Max(minimumSeconds, clip.Length);
        if (!lineTexts.TryGetValue((text, direction), out string? line))
        {
            // Each caption's text is made once, so that captions on make no garbage at every step either.
            line = direction.Length == 0 ? $"[{text}]" : $"[{text}, {direction}]";
            lineTexts.Add((text, direction), line);
        }
        // A loop rather than FindIndex with a lambda: the lambda's captured text would be allocated on every sound,
        // captions on or off.
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Text == text)
            {
                entries.RemoveAt(i);
                break;
            }
        }
        entries.Add(new Entry(text, line, until));
        if (lines.Length > 0 && entries.Count > lines.Length)
        {
            entries.RemoveRange(0, entries.Count - lines.Length);
        }
        dirty = true;
    }

    private void Show()
    {
        dirty = false;
        // The newest caption sits on the last line; the lines above hold the older ones.
        int first = lines.Length - entries.Count;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is { } label)
            {
                label.Content = i >= first ? entries[i - first].Line : "";
            }
        }
        if (background is not null)
        {
            background.Enabled = entries.Count > 0;
            FitBackground(first);
        }
    }

    /// <summary>The background, anchored at the bottom of the block, reaches just above the highest line in use.</summary>
    private void FitBackground(int firstShown)
    {
        if (background!.GetComponent<RectTransform>() is not { } rect || firstShown < 0 || firstShown >= baseRects.Length)
        {
            return;
        }
        const float margin = 6f;
        var (position, size) = baseRects[firstShown];
        float scale = Host.PlayerSettings.Get(SettingsTable.CaptionSize);
        rect.Size = new Vector2(rect.Size.X, (position.Y + (size.Y / 2f) + margin) * scale);
    }

    private void ApplyBackground(float opacity)
    {
        if (background is not null)
        {
            background.Color = background.Color with { A = opacity };
        }
    }

    private void ApplySize()
    {
        float scale = Host.PlayerSettings.Get(SettingsTable.CaptionSize);
        dirty = true;
        if (GetComponent<RectTransform>() is { } block)
        {
            block.Size = baseBlockSize * new Vector2(1f, scale);
        }
        for (int i = 0; i < lines.Length && i < baseSizes.Length; i++)
        {
            if (lines[i] is { } label)
            {
                label.FontSize = baseSizes[i] * scale;
                // Rows grow with their text and keep their distance from the anchor, so larger captions do not overlap.
                if (label.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = baseRects[i].Position * new Vector2(1f, scale);
                    rect.Size = baseRects[i].Size * new Vector2(1f, scale);
                }
            }
        }
    }

    private readonly record struct Entry(string Text, string Line, double Until);
}
