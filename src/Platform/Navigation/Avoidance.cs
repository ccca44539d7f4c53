using System.Numerics;

namespace Skyvolt.Platform.Navigation;

/// <summary>
/// Local steering round enabled obstacles: the heading towards the next corner is tested against each obstacle near
/// the agent, grown by the agent's radius; when it runs into one within the look-ahead, it is turned to pass just
/// beside it, on the side needing the smaller turn (kept from frame to frame so the agent does not dither), unless
/// that side leaves the mesh. An agent standing inside a grown obstacle is steered out of it. A few passes handle
/// obstacles next to each other.
/// </summary>
internal static class Avoidance
{
    private const float Margin = 0.08f; // radians past the edge of an obstacle

    public static Vector2 Steer(NavMeshAgent agent, NavigationWorld world, NavMesh mesh, int poly, Vector3 position, Vector2 dir, float speed, float remaining, ref int side)
    {
        var set = world.obstacles;
        if (set.Count == 0) return dir;
        var p = NavMesh.Flat(position);
        float look = MathF.Min(MathF.Max(1.5f, speed * agent.avoidanceTime) + agent.radius, remaining + agent.radius);
        float reach = look + agent.radius;
        Span<int> near = stackalloc int[16];
        int n = set.Near(new Vector4(p.X - reach, p.Y - reach, p.X + reach, p.Y + reach), near);
        if (n == 0) { side = 0; return dir; }
        bool turned = false;
        for (int pass = 0; pass < 3; pass++)
        {
            int hitIndex = -1;
            float hitT = look;
            for (int i = 0; i < n; i++)
            {
                ref var s = ref set.shapes[near[i]];
                if (s.maxY < position.Y || s.minY > position.Y + agent.height) continue;
                if (Inside(s, p, agent.radius, out var outward)) return Vector2.Normalize(outward * 2f + dir * 0.5f);
                float t = RayHit(s, p, dir, agent.radius);
                if (t >= 0f && t < hitT) { hitT = t; hitIndex = near[i]; }
            }
            if (hitIndex < 0) break;
            Tangents(set.shapes[hitIndex], p, dir, agent.radius, out float left, out float right);
            int choose = side != 0 ? side : (MathF.Abs(left) <= MathF.Abs(right) ? 1 : -1);
            var a = Turn(dir, choose > 0 ? left : right);
            var probe = position + new Vector3(a.X, 0, a.Y) * MathF.Min(look, 2f);
            if (!mesh.Raycast(poly, position, probe, agent.areaMask))
            {
                choose = -choose;
                var b = Turn(dir, choose > 0 ? left : right);
                probe = position + new Vector3(b.X, 0, b.Y) * MathF.Min(look, 2f);
                if (!mesh.Raycast(poly, position, probe, agent.areaMask)) break; // boxed in: go on and let the body bump
                a = b;
            }
            side = choose;
            dir = a;
            turned = true;
        }
        if (!turned) side = 0;
        return dir;
    }

    private static Vector2 Turn(Vector2 d, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c); // positive turns to the left
    }

    private static Vector2 Side(Vector2 axis) => new(-axis.Y, axis.X);

    private static bool Inside(in ObstacleShape s, Vector2 p, float r, out Vector2 outward)
    {
        var d = p - s.centre;
        if (s.round)
        {
            float R = s.half.X + r;
            outward = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitX;
            return d.LengthSquared() < R * R;
        }
        var side = Side(s.axis);
        float lx = Vector2.Dot(d, s.axis), lz = Vector2.Dot(d, side);
        float hx = s.half.X + r, hz = s.half.Y + r;
        outward = hx - MathF.Abs(lx) < hz - MathF.Abs(lz) ? s.axis * MathF.Sign(lx == 0 ? 1 : lx) : side * MathF.Sign(lz == 0 ? 1 : lz);
        return MathF.Abs(lx) < hx && MathF.Abs(lz) < hz;
    }

    /// <summary>Distance along <paramref name="dir"/> to the grown shape, or −1 when the ray misses it.</summary>
    private static float RayHit(in ObstacleShape s, Vector2 p, Vector2 dir, float r)
    {
        var d = p - s.centre;
        if (s.round)
        {
            float R = s.half.X + r;
            float b = Vector2.Dot(d, dir), c = d.LengthSquared() - R * R;
            float disc = b * b - c;
            if (disc < 0f) return -1f;
            float t = -b - MathF.Sqrt(disc);
            return t >= 0f ? t : -1f;
        }
        var side = Side(s.axis);
        float ox = Vector2.Dot(d, s.axis), oz = Vector2.Dot(d, side);
        float dx = Vector2.Dot(dir, s.axis), dz = Vector2.Dot(dir, side);
        float hx = s.half.X + r, hz = s.half.Y + r;
        float t0 = 0f, t1 = float.MaxValue;
        if (!Slab(ox, dx, hx, ref t0, ref t1) || !Slab(oz, dz, hz, ref t0, ref t1)) return -1f;
        return t0;
    }

    private static bool Slab(float o, float d, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= h;
        float a = (-h - o) / d, b = (h - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>The turns (radians, positive to the left) that pass just beside the grown shape on each side.</summary>
    private static void Tangents(in ObstacleShape s, Vector2 p, Vector2 dir, float r, out float left, out float right)
    {
        if (s.round)
        {
            var v = s.centre - p;
            float dist = v.Length();
            float R = s.half.X + r;
            float half = MathF.Asin(MathF.Min(1f, R / MathF.Max(dist, 1e-4f)));
            float at = Angle(dir, v);
            left = at + half + Margin;
            right = at - half - Margin;
            return;
        }
        var side = Side(s.axis);
        float hx = s.half.X + r, hz = s.half.Y + r;
        left = float.MinValue;
        right = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = s.centre + s.axis * (i % 2 == 0 ? hx : -hx) + side * (i < 2 ? hz : -hz);
            float a = Angle(dir, corner - p);
            left = MathF.Max(left, a);
            right = MathF.Min(right, a);
        }
        left += Margin;
        right -= Margin;
    }

    private static float Angle(Vector2 from, Vector2 to) => MathF.Atan2(NavMesh.Cross(from, to), Vector2.Dot(from, to));
}
