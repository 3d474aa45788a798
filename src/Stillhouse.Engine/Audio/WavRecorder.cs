using System.Buffers.Binary;
using System.Text;

namespace Stillhouse.Engine.Audio;

/// <summary>
/// Writes a stream of interleaved float frames into a WAV file (32-bit float, so a mix's true peaks survive for
/// measuring) as they come. It writes into a temporary file beside the target and puts it in place only on
/// <see cref="Complete"/>, so a run that fails midway leaves the old file (or none) rather than half a file.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderBytes = 58;

    private readonly string path;
    private readonly string temporary;
    private readonly FileStream stream;
    private readonly int channels;
    private readonly int sampleRate;
    private readonly byte[] buffer = new byte[16384];
    private long dataBytes;
    private bool completed;

    public WavRecorder(string path, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        this.path = Path.GetFullPath(path);
        this.channels = channels;
        this.sampleRate = sampleRate;
        string folder = Path.GetDirectoryName(this.path)!;
        Directory.CreateDirectory(folder);
        temporary = Path.Combine(folder, $".{Path.GetFileName(this.path)}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}.tmp");
        stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        stream.Write(Header(0));
    }

    /// <summary>Writes a whole clip as a mono WAV file at <paramref name="path"/>.</summary>
    public static void WriteClip(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var recorder = new WavRecorder(path, clip.SampleRate > 0 ? clip.SampleRate : 1, 1);
        recorder.Append(clip.Samples);
        recorder.Complete();
    }

    /// <summary>Adds samples (interleaved when there are several channels).</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(completed, this);
        while (!samples.IsEmpty)
        {
            int n = Math.Min(samples.Length, buffer.Length / 4);
            for (int i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(i * 4), samples[i]);
            }
            stream.Write(buffer, 0, n * 4);
            dataBytes += n * 4;
            samples = samples[n..];
        }
    }

    /// <summary>Finishes the header, flushes the file to disk and puts it in place of <c>path</c>.</summary>
    public void Complete()
    {
        if (completed)
        {
            return;
        }
        if (dataBytes > uint.MaxValue - HeaderBytes)
        {
            throw new IOException($"'{path}': the recording is longer than a WAV file can hold");
        }
        stream.Position = 0;
        stream.Write(Header(dataBytes));
        stream.Flush(flushToDisk: true);
        stream.Dispose();
        File.Move(temporary, path, overwrite: true);
        completed = true;
    }

    public void Dispose()
    {
        if (completed)
        {
            return;
        }
        stream.Dispose();
        try
        {
            File.Delete(temporary);
        }
        catch (IOException)
        {
            // Left behind; the data folder's cleanup removes stale temporaries.
        }
        completed = true;
    }

    private byte[] Header(long data)
    {
        var h = new byte[HeaderBytes];
        var span = h.AsSpan();
        int blockAlign = channels * 4;
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(HeaderBytes - 8 + data));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 18);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 3);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 32);
        BinaryPrimitives.WriteInt16LittleEndian(span[36..], 0);
        // Float data carries a fact chunk with its frame count.
        Encoding.ASCII.GetBytes("fact").CopyTo(span[38..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(span[46..], (uint)(data / blockAlign));
        Encoding.ASCII.GetBytes("data").CopyTo(span[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[54..], (uint)data);
        return h;
    }
}
