using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Built surfaces kept on disk under navcache/, one file per hash of the geometry and build settings. A file is
/// written to a temporary name and renamed into place; one that is damaged or made for other geometry is ignored.
/// </summary>
internal static class NavSurfaceCache
{
    private const uint Magic = 0x564E4853; // "SHNV"
    private const int FormatVersion = 2;

    /// <summary>A hex digest of everything the surface is built from (and of the builder's format).</summary>
    public static string Hash(NavGeometry geometry)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var s = geometry.Settings;
        Span<float> settings = stackalloc float[] { s.AgentRadius, s.AgentHeight, s.StepHeight, s.MaxSlopeDegrees, s.CellSize, FormatVersion };
        hash.AppendData(MemoryMarshal.AsBytes(settings));
        hash.AppendData(MemoryMarshal.AsBytes(geometry.SolidTriangleStart.AsSpan()));
        hash.AppendData(MemoryMarshal.AsBytes(geometry.Vertices.AsSpan()));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public static string PathFor(string folder, string hash) => Path.Combine(folder, hash[..32] + ".nav");

    /// <summary>The cached surface, or null when there is none, it is damaged, or it belongs to other geometry.</summary>
    public static NavSurface? TryLoad(string path, string hash, NavBuildSettings settings)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion || reader.ReadString() != hash)
            {
                return null;
            }
            float originX = reader.ReadSingle(), originZ = reader.ReadSingle(), cell = reader.ReadSingle();
            int width = reader.ReadInt32(), depth = reader.ReadInt32(), nodes = reader.ReadInt32();
            long remaining = reader.BaseStream.Length - reader.BaseStream.Position;
            if (width <= 0 || depth <= 0 || (long)width * depth > HeightField.MaxColumns || nodes < 0
                || !(cell > 0f) || remaining != ((((long)width * depth) + 1) * 4) + ((long)nodes * 24))
            {
                return null;
            }
            var starts = ReadInts(reader, (width * depth) + 1);
            if (starts[0] != 0 || starts[^1] != nodes)
            {
                return null;
            }
            for (int i = 1; i < starts.Length; i++)
            {
                if (starts[i] < starts[i - 1])
                {
                    return null;
                }
            }
            var floor = ReadFloats(reader, nodes);
            var ceiling = ReadFloats(reader, nodes);
            var links = ReadInts(reader, nodes * 4);
            for (int n = 0; n < nodes; n++)
            {
                if (!float.IsFinite(floor[n]) || !(ceiling[n] >= floor[n]))
                {
                    return null;
                }
            }
            foreach (int link in links)
            {
                if (link < -1 || link >= nodes)
                {
                    return null;
                }
            }
            return new NavSurface(originX, originZ, cell, width, depth, settings with { CellSize = cell }, starts, floor, ceiling, links);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Writes the surface atomically; failures are returned as a message (the game runs on without a cache).</summary>
    public static string? Save(string path, string hash, NavSurface surface)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(hash);
                writer.Write(surface.OriginX);
                writer.Write(surface.OriginZ);
                writer.Write(surface.CellSize);
                writer.Write(surface.Width);
                writer.Write(surface.Depth);
                writer.Write(surface.NodeCount);
                writer.Write(MemoryMarshal.AsBytes(surface.ColumnStart.AsSpan()));
                writer.Write(MemoryMarshal.AsBytes(surface.Floor.AsSpan()));
                writer.Write(MemoryMarshal.AsBytes(surface.Ceiling.AsSpan()));
                writer.Write(MemoryMarshal.AsBytes(surface.Links.AsSpan()));
                writer.Flush();
            });
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static int[] ReadInts(BinaryReader reader, int count)
    {
        var values = new int[count];
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    private static float[] ReadFloats(BinaryReader reader, int count)
    {
        var values = new float[count];
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }
}
