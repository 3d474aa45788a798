using System.Text;
using Stillhouse.Engine.Audio;

namespace Stillhouse.Game.Sounds;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file, so a person can listen to the synthesised sounds.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream output)
    {
        int dataBytes = clip.Samples.Length * 2;
        using var w = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        foreach (float s in clip.Samples)
        {
            w.Write((short)MathF.Round(System.Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }

    /// <summary>Writes <paramref name="clip"/> to "&lt;folder&gt;/&lt;clip name&gt;.wav" and returns the path.</summary>
    public static string WriteToFolder(AudioClip clip, string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, clip.Name + ".wav");
        using var file = File.Create(path);
        Write(clip, file);
        return path;
    }
}
