/*
 * Stores a finished navigation surface on disk and reloads it when the inputs match. The caller
 * gets a digest from Hash, turns it into a file name with PathFor, and must pass that same digest
 * to TryLoad and Save, because the body holds it in full and Read compares it. Save lays the
 * fields out in memory, appends the checksum and hands the bytes to AtomicFile. TryLoad goes the
 * other way: checksum first, then Read takes the fields through Reader in exactly the order Save
 * wrote them. A change to the layout therefore has to be made in both Save and Read, with
 * FormatVersion raised.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Built surfaces kept on disk under navcache/, one file per hash of the geometry and build settings. A file holds
/// the rectangles and portals only, followed by a SHA-256 checksum of them; it is written to a temporary name and
/// renamed into place. One that is damaged (its checksum or any count or index is wrong) or made for other geometry
/// is ignored, and the surface is built again.
/// </summary>
internal static class NavSurfaceCache
{
    private const uint Magic = 0x564E4853; // "SHNV"
    /// <summary>
    /// Part of both the digest and the body, so raising it changes the file names and also makes
    /// Read refuse older files.
    /// </summary>
    private const int FormatVersion = 3;
    private const int ChecksumLength = 32;

    /// <summary>A hex digest of everything the surface is built from (and of the builder's format).</summary>
    public static string Hash(NavGeometry geometry)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var s = geometry.Settings;
        // A setting that affects the build must be in this list, or changing it would still match
        // a surface built with the old value.
        Span<float> settings = stackalloc float[] { s.AgentRadius, s.AgentHeight, s.StepHeight, s.MaxSlopeDegrees, s.CellSize, FormatVersion };
        hash.AppendData(MemoryMarshal.AsBytes(settings));
        // The start offsets count as well as the vertices, so the same vertices divided
        // differently give another digest.
        hash.AppendData(MemoryMarshal.AsBytes(geometry.SolidTriangleStart.AsSpan()));
        hash.AppendData(MemoryMarshal.AsBytes(geometry.Vertices.AsSpan()));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>
    /// Only 32 of the 64 hex digits go into the name; Read compares the whole digest, so two that
    /// share these digits are still told apart.
    /// </summary>
    public static string PathFor(string folder, string hash) => Path.Combine(folder, hash[..32] + ".nav");

    /// <summary>The cached surface, or null when there is none, it is damaged, or it belongs to other geometry.</summary>
    public static NavSurface? TryLoad(string path, string hash, NavBuildSettings settings)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            // A file that vanishes after the existence check raises an IOException here and ends
            // as null too.
            bytes = RegularFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // Keeps the slice length below from going negative. A file of exactly 32 bytes has an
        // empty body, which fails at the first read.
        if (bytes.Length < ChecksumLength)
        {
            return null;
        }
        var body = bytes.AsSpan(0, bytes.Length - ChecksumLength);
        Span<byte> checksum = stackalloc byte[ChecksumLength];
        SHA256.HashData(body, checksum);
        if (!checksum.SequenceEqual(bytes.AsSpan(bytes.Length - ChecksumLength)))
        {
            return null;
        }
        // The settings are not stored in the body, so they must be the ones the digest was made
        // from.
        var data = Read(new Reader(body), hash, settings);
        return data is null ? null : new NavSurface(data);
    }

    /// <summary>Writes the surface atomically; failures are returned as a message (the game runs on without a cache).</summary>
    public static string? Save(string path, string hash, NavSurface surface)
    {
        var d = surface.Data;
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the buffer usable for the checksum
        // that follows.
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(hash);
            writer.Write(d.OriginX);
            writer.Write(d.OriginZ);
            writer.Write(d.CellSize);
            writer.Write(d.Width);
            writer.Write(d.Depth);
            writer.Write(d.RectX0.Length);
            writer.Write(d.PortalTo.Length);
            foreach (var ints in new[] { d.RectX0, d.RectZ0, d.RectX1, d.RectZ1 })
            {
                writer.Write(MemoryMarshal.AsBytes(ints.AsSpan()));
            }
            foreach (var floats in new[] { d.RectHeight, d.RectSlopeX, d.RectSlopeZ })
            {
                writer.Write(MemoryMarshal.AsBytes(floats.AsSpan()));
            }
            writer.Write(MemoryMarshal.AsBytes(d.RectPortalStart.AsSpan()));
            writer.Write(MemoryMarshal.AsBytes(d.PortalTo.AsSpan()));
            writer.Write(MemoryMarshal.AsBytes(d.PortalRight.AsSpan()));
            writer.Write(MemoryMarshal.AsBytes(d.PortalLeft.AsSpan()));
        }
        // GetBuffer returns the whole capacity, so it is cut to the written length. The hash is
        // computed before its own bytes are appended and so covers the body alone.
        buffer.Write(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
        try
        {
            AtomicFile.Write(path, stream => stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static NavSurfaceData? Read(Reader r, string hash, NavBuildSettings settings)
    {
        if (!r.UInt(out uint magic) || magic != Magic || !r.Int(out int version) || version != FormatVersion || !r.Text(out string stored) || stored != hash)
        {
            return null;
        }
        if (!r.Float(out float originX) || !r.Float(out float originZ) || !r.Float(out float cell)
            || !r.Int(out int width) || !r.Int(out int depth) || !r.Int(out int rects) || !r.Int(out int portals))
        {
            return null;
        }
        // Negating cell > 0 also rejects NaN, and the long product cannot overflow. A rectangle
        // takes seven 4-byte values (28) and a portal 4 + 8 + 8 (20): 2 rectangles and 3 portals
        // need 56 + 12 + 60 = 128 bytes. Requiring an exact match before allocating means the
        // array reads below cannot run short.
        if (!float.IsFinite(originX) || !float.IsFinite(originZ) || !(cell > 0f) || !float.IsFinite(cell)
            || width <= 0 || depth <= 0 || (long)width * depth > HeightField.MaxColumns || rects < 0 || portals < 0
            || r.Remaining != (rects * 28L) + ((rects + 1L) * 4) + (portals * 20L))
        {
            return null;
        }
        var x0 = r.Ints(rects);
        var z0 = r.Ints(rects);
        var x1 = r.Ints(rects);
        var z1 = r.Ints(rects);
        var height = r.Floats(rects);
        var slopeX = r.Floats(rects);
        var slopeZ = r.Floats(rects);
        var portalStart = r.Ints(rects + 1);
        var to = r.Ints(portals);
        var right = r.Vectors(portals);
        var left = r.Vectors(portals);
        // Corners are inclusive, so x1 equal to x0 is one cell wide. Non-decreasing starts, with
        // the end checks below, keep every portal range within bounds: starts 0, 2, 3 give the
        // first rectangle portals 0 and 1, the second portal 2.
        for (int i = 0; i < rects; i++)
        {
            if (x0[i] < 0 || z0[i] < 0 || x1[i] < x0[i] || z1[i] < z0[i] || x1[i] >= width || z1[i] >= depth
                || !float.IsFinite(height[i]) || !float.IsFinite(slopeX[i]) || !float.IsFinite(slopeZ[i])
                || portalStart[i + 1] < portalStart[i])
            {
                return null;
            }
        }
        if (portalStart[0] != 0 || portalStart[rects] != portals)
        {
            return null;
        }
        for (int p = 0; p < portals; p++)
        {
            // One NaN or infinity makes the whole sum non-finite, so a single test covers four
            // coordinates.
            if (to[p] < 0 || to[p] >= rects || !float.IsFinite(right[p].X + right[p].Y + left[p].X + left[p].Y))
            {
                return null;
            }
        }
        return new NavSurfaceData(originX, originZ, cell, width, depth, settings, x0, z0, x1, z1, height, slopeX, slopeZ, portalStart, to, right, left);
    }

    /// <summary>Reads the cache's fields in order out of its bytes; each read says whether there was enough left.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private ReadOnlySpan<byte> rest = bytes;

        public readonly long Remaining => rest.Length;

        public bool UInt(out uint value) => Take(out value);

        public bool Int(out int value) => Take(out value);

        public bool Float(out float value) => Take(out value);

        /// <summary>A string as BinaryWriter writes it: a 7-bit encoded length, then UTF-8.</summary>
        public bool Text(out string value)
        {
            value = "";
            int length = 0, shift = 0;
            while (true)
            {
                // Five bytes at most, with shifts 0 to 28.
                if (rest.IsEmpty || shift > 28)
                {
                    return false;
                }
                byte b = rest[0];
                rest = rest[1..];
                // Low seven bits come first: C8 01 gives 72 + 128 = 200.
                length |= (b & 0x7F) << shift;
                shift += 7;
                if ((b & 0x80) == 0)
                {
                    break;
                }
            }
            // A fifth byte can set the sign bit, hence the negative test.
            if (length < 0 || length > rest.Length)
            {
                return false;
            }
            value = System.Text.Encoding.UTF8.GetString(rest[..length]);
            rest = rest[length..];
            return true;
        }

        public int[] Ints(int count) => Array<int>(count);

        public float[] Floats(int count) => Array<float>(count);

        public Vector2[] Vectors(int count) => Array<Vector2>(count);

        private bool Take<T>(out T value)
            where T : unmanaged
        {
            value = default;
            int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
            if (rest.Length < size)
            {
                return false;
            }
            value = MemoryMarshal.Read<T>(rest);
            rest = rest[size..];
            return true;
        }

        private T[] Array<T>(int count)
            where T : unmanaged
        {
            // Does no length check of its own; Read has already matched the counts to Remaining.
            var values = new T[count];
            var bytes = MemoryMarshal.AsBytes(values.AsSpan());
            rest[..bytes.Length].CopyTo(bytes);
            rest = rest[bytes.Length..];
            return values;
        }
    }
}
