/*
 * Draws the mesh into a width by height by three RGB byte buffer and encodes that buffer as a PNG.
 * Write maps ground x and z to pixels, then paints in layers: polygon fills first, edges over
 * them, the path last. Fill and Line both put pixels down through Set. Png then compresses the
 * finished rows and wraps them with Chunk, which uses Be and Crc.
 */
using System.IO.Compression;
using System.Numerics;
using Skyvolt.Platform.Navigation;

namespace Skyvolt.Bench;

/// <summary>
/// A picture of a navigation mesh seen from above, for looking at it: polygons filled by height (crossings darker),
/// walls black, portals pale, a path in red. Written as a PNG without any drawing library.
/// </summary>
internal static class NavPicture
{
    public static void Write(string file, NavMesh mesh, Vector2 min, Vector2 max, int size, NavMeshPath? path)
    {
        // One scale serves both axes, so nothing is stretched and the longer side gets about size
        // pixels: a 100 by 50 area at size 800 gives scale 8 and an 800 by 400 picture.
        float scale = size / MathF.Max(max.X - min.X, max.Y - min.Y);
        int w = (int)((max.X - min.X) * scale), h = (int)((max.Y - min.Y) * scale);
        var rgb = new byte[w * h * 3];
        Array.Fill(rgb, (byte)60);
        Vector2 Px(Vector3 p) => new((p.X - min.X) * scale, (max.Y - p.Z) * scale); // north up
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            int n = mesh.CornerCount(p);
            var pts = new Vector2[n];
            for (int k = 0; k < n; k++) pts[k] = Px(mesh.Corner(p, k));
            bool low = mesh.Corner(p, 0).Y < 0.05f;
            // High polygons take one of five greys by index, so neighbours in the list stay
            // distinguishable: polygon 0 gets 205, 1 gets 221, 2 gets 237, the brightest, which
            // still fits a byte.
            byte shade = (byte)(low ? 150 : 205 + (p * 37 % 5) * 8);
            Fill(rgb, w, h, pts, low ? (shade, shade, (byte)90) : (shade, shade, shade));
        }
        // Edges need a pass of their own, since a later polygon's fill would otherwise paint over
        // borders already drawn.
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            int n = mesh.CornerCount(p);
            for (int k = 0; k < n; k++)
            {
                bool wall = mesh.Neighbour(p, k) < 0;
                Line(rgb, w, h, Px(mesh.Corner(p, k)), Px(mesh.Corner(p, (k + 1) % n)), wall ? ((byte)0, (byte)0, (byte)0) : ((byte)120, (byte)160, (byte)230));
            }
        }
        if (path != null)
            for (int i = 0; i + 1 < path.CornerCount; i++) Line(rgb, w, h, Px(path.Corners[i]), Px(path.Corners[i + 1]), (230, 30, 30));
        File.WriteAllBytes(file, Png(rgb, w, h));
    }

    /// <summary>
    /// A pixel is filled when its centre lies on the inner side of every edge, or exactly on one.
    /// That holds only for convex polygons wound the expected way.
    /// </summary>
    private static void Fill(byte[] rgb, int w, int h, Vector2[] poly, (byte r, byte g, byte b) c)
    {
        float x0 = poly.Min(p => p.X), x1 = poly.Max(p => p.X), y0 = poly.Min(p => p.Y), y1 = poly.Max(p => p.Y);
        for (int y = Math.Max(0, (int)y0); y <= Math.Min(h - 1, (int)y1); y++)
            for (int x = Math.Max(0, (int)x0); x <= Math.Min(w - 1, (int)x1); x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = true;
                for (int i = 0; i < poly.Length && inside; i++)
                {
                    var a = poly[i]; var b = poly[(i + 1) % poly.Length];
                    // Counter-clockwise in the ground plane is clockwise in the picture, whose y runs south.
                    if ((b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X) > 0) inside = false;
                }
                if (inside) Set(rgb, w, h, x, y, c);
            }
    }

    private static void Line(byte[] rgb, int w, int h, Vector2 a, Vector2 b, (byte, byte, byte) c)
    {
        // Two samples per pixel of length leave no gaps; the minimum of 1 keeps a zero-length line
        // from dividing by zero.
        int steps = (int)MathF.Max(1, Vector2.Distance(a, b) * 2);
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            Set(rgb, w, h, (int)p.X, (int)p.Y, c);
        }
    }

    private static void Set(byte[] rgb, int w, int h, int x, int y, (byte r, byte g, byte b) c)
    {
        // Clips lines that leave the picture; without the x test a pixel past the right edge would
        // land on the next row.
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        int i = (y * w + x) * 3;
        rgb[i] = c.r; rgb[i + 1] = c.g; rgb[i + 2] = c.b;
    }

    private static byte[] Png(byte[] rgb, int w, int h)
    {
        var raw = new MemoryStream();
        // Each row starts with filter byte 0, meaning unfiltered. Disposing the compressor writes
        // its last block and checksum, so it must happen before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            for (int y = 0; y < h; y++) { z.WriteByte(0); z.Write(rgb, y * w * 3, w * 3); }
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        Be(ihdr, 0, w); Be(ihdr, 4, h); ihdr[8] = 8; ihdr[9] = 2;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; Be(len, 0, data.Length); s.Write(len);
        // The checksum covers type and data, while the length counts data alone: 13 for IHDR, with
        // 17 bytes checksummed.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4]; Be(crc, 0, (int)Crc(body)); s.Write(crc);
    }

    private static void Be(byte[] b, int at, int v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte d in data)
        {
            c ^= d;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
