using System.Numerics;

namespace Skyvolt.Game.City;

/// <summary>
/// Fixed camera spots for judging the city's look and cost the same way every time (development only): the start
/// street behind the hero, a plaza, a roof, a glide high over the roofs, close to a wall, the quay looking out to sea,
/// and the helicopter's chase view flying over the start street 40 m up. Each is an eye
/// position and a point it looks at, worked out from the layout so they follow the seed.
/// </summary>
public static class CityViews
{
    public static readonly string[] Names = { "street", "plaza", "roof", "glide", "wall", "shore", "heli" };

    public static (Vector3 eye, Vector3 target)? Find(CityLayout layout, string name)
    {
        var (start, _) = CityBuilder.StartPoint(layout);
        var along = Vector3.UnitZ;
        switch (name)
        {
            case "street":
                return (start + new Vector3(0, 2.2f, -4.5f), start + along * 30f + new Vector3(0, 0.2f, 0));
            case "plaza":
            {
                var plaza = Nearest(layout, start, BlockKind.Plaza) ?? Nearest(layout, start, BlockKind.Park);
                if (plaza == null) return null;
                var c = plaza.Value.Centre;
                float h = plaza.Value.Size * 0.45f;
                return (c + new Vector3(-h, 1.8f, -h), c + new Vector3(0, 1.5f, 0));
            }
            case "roof":
            {
                var b = NearestBuilding(layout, start + along * 40f, 20f, 40f);
                if (b == null) return null;
                var top = b.Value.Centre + new Vector3(0, b.Value.Size.Y / 2f, 0);
                return (top + new Vector3(-b.Value.Size.X * 0.3f, 1.8f, -b.Value.Size.Z * 0.3f), top + new Vector3(60f, -4f, 80f));
            }
            case "shore":
            {
                // On the quay at the end of the start street, looking out over the sea towards the sun.
                float edge = layout.Config.Extent / 2f + Streets.Margin - 3f;
                var at = new Vector3(start.X, 1.7f, -edge);
                return (at, at + new Vector3(-300f, 60f, -400f));
            }
            case "heli":
            {
                // Where the helicopter's camera rides (17 behind, 7 above, 18 degrees down) over a flight at 40 m.
                var eye = start + new Vector3(0f, 47f, -17f);
                return (eye, eye + new Vector3(0f, -MathF.Tan(18f * MathF.PI / 180f), 1f) * 100f);
            }
            case "glide":
                return (start + new Vector3(-8f, 55f, -20f), start + new Vector3(20f, 20f, 90f));
            case "wall":
            {
                var b = NearestBuilding(layout, start, 12f, 200f);
                if (b == null) return null;
                var s = b.Value;
                // The face towards the start street, seen from 4 m off it, a few storeys up, slanting along it.
                float faceX = s.Centre.X - s.Size.X / 2f;
                var eye = new Vector3(faceX - 4f, 7f, s.Centre.Z - s.Size.Z * 0.3f);
                return (eye, new Vector3(faceX, 9f, eye.Z + 9f));
            }
        }
        return null;
    }

    private static BlockSpec? Nearest(CityLayout layout, Vector3 p, BlockKind kind)
    {
        BlockSpec? best = null;
        float bestD = float.MaxValue;
        foreach (var b in layout.Blocks)
        {
            float d = Vector3.DistanceSquared(b.Centre, p);
            if (b.Kind == kind && d < bestD) { best = b; bestD = d; }
        }
        return best;
    }

    private static BuildingPlot? NearestBuilding(CityLayout layout, Vector3 p, float minHeight, float maxHeight)
    {
        BuildingPlot? best = null;
        float bestD = float.MaxValue;
        foreach (var b in layout.Buildings)
        {
            float d = Vector2.DistanceSquared(new Vector2(b.Centre.X, b.Centre.Z), new Vector2(p.X, p.Z));
            if (b.Size.Y >= minHeight && b.Size.Y <= maxHeight && d < bestD) { best = b; bestD = d; }
        }
        return best;
    }
}
