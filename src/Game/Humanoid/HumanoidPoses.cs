using System.Numerics;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Humanoid;

/// <summary>What the pose makers read besides the state's own time.</summary>
public struct PoseInputs
{
    /// <summary>"Forward": 0 idle, 0.5 walk, 1 run, 2 sprint.</summary>
    public float Forward;
    /// <summary>"Turn" (radians of wanted turn).</summary>
    public float Turn;
    /// <summary>"Jump": vertical speed while airborne.</summary>
    public float Jump;
    /// <summary>Gait phase in cycles (fraction used), advanced by the poser at a cadence set by Forward.</summary>
    public float Gait;
    /// <summary>Seconds since the figure started (breathing, idle sway).</summary>
    public float Clock;
    /// <summary>The flip chosen for this time in the air: 0 none, 1 front flip, 2 back flip, 3 twist.</summary>
    public int Flip;
    /// <summary>Seconds spent in the current airborne state.</summary>
    public float AirTime;
}

/// <summary>
/// Procedural poses per animation state, so that a person watching can tell what the figure is doing: breathing idle,
/// walk, run and sprint cycles scaled by "Forward", a tucked jump and flips, crouching, a hit reaction, the traversal
/// and driving poses and the attacks. Each maker adds onto a reset pose.
/// </summary>
public static class HumanoidPoses
{
    private const float Tau = MathF.PI * 2f;

    public static void Idle(BodyPose p, in PoseInputs i)
    {
        float breath = MathF.Sin(i.Clock * Tau * 0.28f);
        p.Add(Bone.Chest, -1.5f * breath);
        p.Add(Bone.Head, 1.5f * breath);
        p.HipsOffset.Y += 0.006f * breath;
        float sway = MathF.Sin(i.Clock * Tau * 0.11f);
        p.Add(Bone.Spine, 0f, 0f, 1.2f * sway);
        ArmsAtRest(p, 8f + 1.5f * breath);
        p.Bend(Bone.LeftLowerArm, 10f);
        p.Bend(Bone.RightLowerArm, 10f);
        // Feet a little apart, the weight on one leg: a stance, not a mannequin.
        p.Limb(Bone.LeftUpperLeg, 2f, 5f);
        p.Limb(Bone.RightUpperLeg, -2f, 3f);
        p.Bend(Bone.RightLowerLeg, 5f);
        p.Add(Bone.LeftFoot, 0f, -6f);
        p.Add(Bone.RightFoot, 0f, 6f);
    }

    private static void ArmsAtRest(BodyPose p, float spread)
    {
        p.Limb(Bone.LeftUpperArm, 0f, spread);
        p.Limb(Bone.RightUpperArm, 0f, spread);
    }

    /// <summary>Idle, walk, run and sprint by "Forward"; turning leans the body into the turn.</summary>
    public static void Locomotion(BodyPose p, in PoseInputs i)
    {
        float f = MathF.Max(0f, i.Forward);
        if (f < 0.05f) { Idle(p, i); return; }
        float walk = Mathf.Clamp01(f / 0.5f);
        float run = Mathf.Clamp01((f - 0.5f) / 0.5f);
        float sprint = Mathf.Clamp01(f - 1f);
        float phase = (i.Gait - MathF.Floor(i.Gait)) * Tau;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);

        float legSwing = walk * (28f + 14f * run + 10f * sprint);
        float kneeBase = walk * (8f + 20f * run + 10f * sprint);
        Leg(p, Bone.LeftUpperLeg, Bone.LeftLowerLeg, Bone.LeftFoot, s, c, legSwing, kneeBase, run);
        Leg(p, Bone.RightUpperLeg, Bone.RightLowerLeg, Bone.RightFoot, -s, -c, legSwing, kneeBase, run);

        // Arms swing against the legs; the sprint sweeps them back, the hero's dash.
        float armSwing = walk * (22f + 18f * run) * (1f - sprint);
        float elbow = 15f + 65f * run * (1f - sprint) + 10f * sprint;
        p.Limb(Bone.LeftUpperArm, -s * armSwing - 65f * sprint, 6f + 8f * sprint);
        p.Limb(Bone.RightUpperArm, s * armSwing - 65f * sprint, 6f + 8f * sprint);
        p.Bend(Bone.LeftLowerArm, elbow);
        p.Bend(Bone.RightLowerArm, elbow);

        float lean = 4f * walk + 8f * run + 22f * sprint;
        p.Add(Bone.Spine, lean * 0.6f, 0f, -i.Turn * 6f * walk);
        p.Add(Bone.Chest, lean * 0.4f, s * (5f + 5f * run) * (1f - sprint));
        p.Add(Bone.Head, -lean * 0.7f);
        // Two bobs per stride, deeper when running.
        float bob = MathF.Abs(MathF.Cos(phase));
        p.HipsOffset.Y += (0.015f + 0.04f * run) * (bob - 0.5f) - 0.03f * run - 0.05f * sprint;
        p.Add(Bone.Hips, 0f, s * 6f * walk);
    }

    private static void Leg(BodyPose p, Bone upper, Bone lower, Bone foot, float s, float c, float swing, float kneeBase, float run)
    {
        p.Limb(upper, s * swing);
        // The knee folds most while the leg passes under the body going forward (c > 0 half of the cycle).
        float fold = MathF.Max(0f, c) * (25f + 55f * run);
        p.Bend(lower, kneeBase + fold);
        p.Add(foot, -s * 10f);
    }

    /// <summary>Airborne: a tuck on the way up, arms and legs spread on the way down, and one flip after a real jump.</summary>
    public static void Air(BodyPose p, in PoseInputs i)
    {
        float rising = Mathf.Clamp01(i.Jump / 6f);
        float falling = Mathf.Clamp01(-i.Jump / 8f);
        float tuck = rising;
        float flipT = FlipProgress(i);
        if (i.Flip != 0 && flipT < 1f) tuck = MathF.Max(tuck, MathF.Sin(flipT * MathF.PI));

        p.Limb(Bone.LeftUpperLeg, 20f + 70f * tuck - 10f * falling, 6f + 10f * falling);
        p.Limb(Bone.RightUpperLeg, 35f + 60f * tuck - 25f * falling, 6f + 10f * falling);
        p.Bend(Bone.LeftLowerLeg, 30f + 90f * tuck);
        p.Bend(Bone.RightLowerLeg, 15f + 100f * tuck);
        p.Limb(Bone.LeftUpperArm, 40f * tuck + 20f * (1f - tuck), 25f + 60f * falling);
        p.Limb(Bone.RightUpperArm, 40f * tuck + 20f * (1f - tuck), 25f + 60f * falling);
        p.Bend(Bone.LeftLowerArm, 30f + 50f * tuck);
        p.Bend(Bone.RightLowerArm, 30f + 50f * tuck);
        p.Add(Bone.Spine, 15f * tuck - 8f * falling);
        p.Add(Bone.Head, -10f * falling);

        if (i.Flip != 0 && flipT > 0f && flipT < 1f)
        {
            float turn = 360f * Ease(flipT);
            // Spin about the body's middle, not the hips joint.
            switch (i.Flip)
            {
                case 1: p.Add(Bone.Hips, turn); break;
                case 2: p.Add(Bone.Hips, -turn); break;
                default: p.Add(Bone.Hips, 0f, turn); break;
            }
            p.HipsOffset.Y += 0.25f * MathF.Sin(flipT * MathF.PI);
        }
    }

    /// <summary>0..1 through the flip: it starts 0.1 s into the air and takes 0.75 s.</summary>
    public static float FlipProgress(in PoseInputs i) => Mathf.Clamp01((i.AirTime - 0.1f) / 0.75f);

    private static float Ease(float t) => t * t * (3f - 2f * t);

    public static void Crouch(BodyPose p, in PoseInputs i)
    {
        float f = Mathf.Clamp01(i.Forward);
        float phase = (i.Gait - MathF.Floor(i.Gait)) * Tau;
        float s = MathF.Sin(phase) * f;
        p.HipsOffset.Y -= 0.42f;
        p.Limb(Bone.LeftUpperLeg, 85f + 20f * s, 8f);
        p.Limb(Bone.RightUpperLeg, 85f - 20f * s, 8f);
        p.Bend(Bone.LeftLowerLeg, 115f - 15f * s);
        p.Bend(Bone.RightLowerLeg, 115f + 15f * s);
        p.Add(Bone.LeftFoot, 30f);
        p.Add(Bone.RightFoot, 30f);
        p.Add(Bone.Spine, 28f);
        p.Add(Bone.Chest, 8f);
        p.Add(Bone.Head, -25f);
        p.Limb(Bone.LeftUpperArm, 35f - 15f * s, 10f);
        p.Limb(Bone.RightUpperArm, 35f + 15f * s, 10f);
        p.Bend(Bone.LeftLowerArm, 50f);
        p.Bend(Bone.RightLowerArm, 50f);
    }

    /// <summary>A flinch: thrown back at the start with the arms up to guard the face, then recovering.</summary>
    public static void Hit(BodyPose p, float t, in PoseInputs i)
    {
        float k = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - (t - 0.15f) / 0.85f);
        k = Ease(k);
        p.Add(Bone.Spine, -22f * k, 0f, 6f * k);
        p.Add(Bone.Chest, -12f * k, -10f * k);
        p.Add(Bone.Head, 18f * k, 25f * k);
        p.Limb(Bone.LeftUpperArm, 75f * k, 25f * k);
        p.Limb(Bone.RightUpperArm, 55f * k, 35f + 10f * k);
        p.Bend(Bone.LeftLowerArm, 15f + 110f * k);
        p.Bend(Bone.RightLowerArm, 15f + 90f * k);
        p.Limb(Bone.LeftUpperLeg, 22f * k);
        p.Bend(Bone.LeftLowerLeg, 35f * k);
        p.Bend(Bone.RightLowerLeg, 15f * k);
        p.HipsOffset.Z -= 0.1f * k;
        p.HipsOffset.Y -= 0.07f * k;
    }

    /// <summary>
    /// Dying: the knees give, the body drops backwards faster and faster and lies on its back, head turned aside.
    /// <paramref name="hipsHeight"/> is the standing height of the hips, so the body lies on the ground.
    /// </summary>
    public static void Death(BodyPose p, float t, float hipsHeight, in PoseInputs i)
    {
        float buckle = Ease(Mathf.Clamp01(t / 0.3f));
        float f = Mathf.Clamp01((t - 0.12f) / 0.5f);
        float fall = f * f; // falls under gravity
        // A small bounce where the back meets the ground, then still.
        float settle = t > 0.62f ? MathF.Sin(Mathf.Clamp01((t - 0.62f) / 0.25f) * MathF.PI) * (1f - Mathf.Clamp01((t - 0.62f) / 0.25f)) : 0f;
        float crumple = MathF.Sin(f * MathF.PI);
        p.Add(Bone.Hips, -88f * fall + 4f * settle);
        p.HipsOffset.Y -= (hipsHeight - 0.11f) * fall + 0.12f * buckle * (1f - fall) - 0.03f * settle;
        p.HipsOffset.Z -= 0.35f * fall;
        p.Add(Bone.Spine, 12f * buckle * (1f - fall) - 6f * fall);
        p.Add(Bone.Head, 25f * crumple - 10f * fall, 55f * fall, 10f * fall);
        p.Limb(Bone.LeftUpperLeg, 30f * buckle * (1f - fall) + 35f * crumple + 12f * fall, 10f * fall);
        p.Limb(Bone.RightUpperLeg, 15f * buckle * (1f - fall) + 25f * crumple + 30f * fall, 6f * fall);
        p.Bend(Bone.LeftLowerLeg, 45f * buckle * (1f - fall) + 50f * crumple + 8f * fall);
        p.Bend(Bone.RightLowerLeg, 30f * buckle * (1f - fall) + 40f * crumple + 55f * fall);
        // The arms fly up as the body goes, and land spread out.
        p.Limb(Bone.LeftUpperArm, 60f * crumple, 20f + 45f * fall);
        p.Limb(Bone.RightUpperArm, 45f * crumple, 20f + 70f * fall, 20f * fall);
        p.Bend(Bone.LeftLowerArm, 20f + 30f * crumple);
        p.Bend(Bone.RightLowerArm, 30f + 40f * fall);
    }

    /// <summary>
    /// Laid over any grounded pose after a landing: the hips drop and the knees and the torso take the weight, deeper
    /// for a harder landing (<paramref name="weight"/> 0..1), then spring back. <paramref name="t"/>: seconds since the touch-down.
    /// </summary>
    public static void Land(BodyPose p, float t, float weight)
    {
        float e = t < 0.07f ? Ease(t / 0.07f) : Ease(MathF.Max(0f, 1f - (t - 0.07f) / 0.33f));
        float k = e * weight;
        if (k <= 0f) return;
        p.HipsOffset.Y -= 0.26f * k;
        p.Limb(Bone.LeftUpperLeg, 45f * k, 5f * k);
        p.Limb(Bone.RightUpperLeg, 38f * k, 5f * k);
        p.Bend(Bone.LeftLowerLeg, 85f * k);
        p.Bend(Bone.RightLowerLeg, 75f * k);
        p.Add(Bone.LeftFoot, 38f * k);
        p.Add(Bone.RightFoot, 35f * k);
        p.Add(Bone.Spine, 22f * k);
        p.Add(Bone.Head, -18f * k);
        p.Limb(Bone.LeftUpperArm, 20f * k, 30f * k);
        p.Limb(Bone.RightUpperArm, 20f * k, 30f * k);
    }

    /// <summary>Seconds a landing takes to spring back.</summary>
    public const float LandingSeconds = 0.4f;

    /// <summary>Flat out, arms spread like wings, legs trailing.</summary>
    public static void Glide(BodyPose p, in PoseInputs i)
    {
        float flutter = MathF.Sin(i.Clock * Tau * 1.5f);
        // Banks into a turn like a wing.
        p.Add(Bone.Hips, 78f, 0f, -Mathf.Clamp(i.Turn, -1f, 1f) * 25f);
        p.Add(Bone.Chest, -8f);
        p.Add(Bone.Head, -62f);
        // Arms straight out to the sides and a little back: the wings.
        p.Limb(Bone.LeftUpperArm, -12f, 88f + 4f * flutter);
        p.Limb(Bone.RightUpperArm, -12f, 88f - 4f * flutter);
        p.Bend(Bone.LeftLowerArm, 4f);
        p.Bend(Bone.RightLowerArm, 4f);
        // Legs together, trailing, one knee soft.
        p.Limb(Bone.LeftUpperLeg, -12f, 4f);
        p.Limb(Bone.RightUpperLeg, -8f, 4f);
        p.Bend(Bone.LeftLowerLeg, 8f);
        p.Bend(Bone.RightLowerLeg, 22f + 4f * flutter);
        p.Add(Bone.LeftFoot, -35f);
        p.Add(Bone.RightFoot, -30f);
    }

    /// <summary>
    /// Climbing hand over hand: one hand reaches high and straight while the other pulls down to the shoulder with
    /// the elbow bent, and the opposite knee drives up; they swap every half cycle.
    /// </summary>
    public static void Crawl(BodyPose p, float t, in PoseInputs i)
    {
        float f = Mathf.Clamp01(MathF.Abs(i.Forward) + 0.15f);
        float s = MathF.Sin(t * Tau * 1.5f);
        // Pushed towards its ends, so each hand holds at the top a moment before the pull.
        float reach = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.6f) * f;
        Reach(p, Bone.LeftUpperArm, Bone.LeftLowerArm, reach);
        Reach(p, Bone.RightUpperArm, Bone.RightLowerArm, -reach);
        p.Limb(Bone.LeftUpperLeg, 40f - 35f * reach, 18f);
        p.Limb(Bone.RightUpperLeg, 40f + 35f * reach, 18f);
        p.Bend(Bone.LeftLowerLeg, 75f - 25f * reach);
        p.Bend(Bone.RightLowerLeg, 75f + 25f * reach);
        p.Add(Bone.Hips, 0f, 0f, 5f * reach);
        p.Add(Bone.Chest, 0f, 6f * reach);
        p.Add(Bone.Head, -25f);
    }

    /// <summary><paramref name="r"/> 1: reaching up straight; -1: pulled down, elbow bent.</summary>
    private static void Reach(BodyPose p, Bone upper, Bone lower, float r)
    {
        float up = (r + 1f) * 0.5f;
        p.Limb(upper, 95f + 80f * up, 18f - 8f * up);
        p.Bend(lower, 95f - 85f * up);
    }

    /// <summary>Reaching along the line: the throwing arm stretched up to it, the body long and trailing, the free arm out for balance.</summary>
    public static void Grapple(BodyPose p, in PoseInputs i)
    {
        float sway = MathF.Sin(i.Clock * Tau * 0.9f);
        p.Limb(Bone.RightUpperArm, 168f, 4f);
        p.Bend(Bone.RightLowerArm, 3f);
        p.Add(Bone.Chest, -6f, -12f, -6f);
        p.Limb(Bone.LeftUpperArm, 25f + 5f * sway, 55f);
        p.Bend(Bone.LeftLowerArm, 55f);
        p.Limb(Bone.LeftUpperLeg, -18f + 6f * sway);
        p.Limb(Bone.RightUpperLeg, 28f - 6f * sway);
        p.Bend(Bone.LeftLowerLeg, 45f);
        p.Bend(Bone.RightLowerLeg, 65f);
        p.Add(Bone.LeftFoot, -30f);
        p.Add(Bone.RightFoot, -20f);
        p.Add(Bone.Spine, 8f);
        p.Add(Bone.Head, -30f, -10f);
    }

    /// <summary>Seated, hands on a wheel (car) or on handlebars (bike, leaning forward).</summary>
    public static void Drive(BodyPose p, bool bike, in PoseInputs i)
    {
        p.HipsOffset.Y -= 0.42f;
        float spread = bike ? 22f : 6f;
        p.Limb(Bone.LeftUpperLeg, 88f, spread);
        p.Limb(Bone.RightUpperLeg, 88f, spread);
        p.Bend(Bone.LeftLowerLeg, bike ? 100f : 80f);
        p.Bend(Bone.RightLowerLeg, bike ? 100f : 80f);
        float lean = bike ? 30f : 0f;
        p.Add(Bone.Spine, lean);
        p.Add(Bone.Head, -lean);
        float wheel = MathF.Sin(i.Clock * Tau * 0.2f) * 5f;
        p.Limb(Bone.LeftUpperArm, 55f + lean, 12f, wheel);
        p.Limb(Bone.RightUpperArm, 55f + lean, 12f, -wheel);
        p.Bend(Bone.LeftLowerArm, bike ? 20f : 35f);
        p.Bend(Bone.RightLowerArm, bike ? 20f : 35f);
    }

    /// <summary>A straight right punch: wind up, strike at 40 %, recover.</summary>
    public static void Punch(BodyPose p, float t, in PoseInputs i)
    {
        float wind = Pulse(t, 0f, 0.25f, 0.4f), strike = Pulse(t, 0.25f, 0.42f, 0.8f);
        Stance(p);
        p.Add(Bone.Chest, 0f, -25f * wind + 35f * strike);
        p.Limb(Bone.RightUpperArm, 85f * strike - 20f * wind, 15f);
        p.Bend(Bone.RightLowerArm, 110f * (1f - strike));
        p.Limb(Bone.LeftUpperArm, 60f, 15f);
        p.Bend(Bone.LeftLowerArm, 110f);
    }

    /// <summary>Throwing a fireball: arm back, then forward and out; the high throw goes over the head with both hands.</summary>
    public static void Throw(BodyPose p, float t, bool high, in PoseInputs i)
    {
        float back = Pulse(t, 0f, 0.35f, 0.5f), release = Pulse(t, 0.35f, 0.5f, 0.95f);
        Stance(p);
        p.Add(Bone.Spine, -10f * back + 15f * release);
        p.Add(Bone.Chest, 0f, -30f * back + 25f * release);
        float up = high ? 60f : 0f;
        p.Limb(Bone.RightUpperArm, -40f * back + (90f + up) * release + up * back, 20f);
        p.Bend(Bone.RightLowerArm, 70f * back + 10f * release);
        if (high)
        {
            p.Limb(Bone.LeftUpperArm, -40f * back + (90f + up) * release + up * back, 20f);
            p.Bend(Bone.LeftLowerArm, 70f * back + 10f * release);
        }
        else
        {
            p.Limb(Bone.LeftUpperArm, 40f, 25f);
            p.Bend(Bone.LeftLowerArm, 60f);
        }
    }

    /// <summary>Both fists up, then down onto the ground in a deep crouch.</summary>
    public static void Smash(BodyPose p, float t, in PoseInputs i)
    {
        float raise = Pulse(t, 0f, 0.4f, 0.55f), slam = Pulse(t, 0.45f, 0.6f, 1f);
        p.HipsOffset.Y += 0.15f * raise - 0.5f * slam;
        p.Limb(Bone.LeftUpperArm, 170f * raise + 40f * slam, 10f);
        p.Limb(Bone.RightUpperArm, 170f * raise + 40f * slam, 10f);
        p.Bend(Bone.LeftLowerArm, 20f * raise);
        p.Bend(Bone.RightLowerArm, 20f * raise);
        p.Add(Bone.Spine, -10f * raise + 45f * slam);
        p.Add(Bone.Head, -25f * slam);
        p.Limb(Bone.LeftUpperLeg, 90f * slam, 15f * slam);
        p.Limb(Bone.RightUpperLeg, 60f * slam, 15f * slam);
        p.Bend(Bone.LeftLowerLeg, 120f * slam);
        p.Bend(Bone.RightLowerLeg, 130f * slam);
    }

    /// <summary>Fighting stance: feet apart, knees soft.</summary>
    private static void Stance(BodyPose p)
    {
        p.Limb(Bone.LeftUpperLeg, 15f, 6f);
        p.Limb(Bone.RightUpperLeg, -10f, 6f);
        p.Bend(Bone.LeftLowerLeg, 20f);
        p.Bend(Bone.RightLowerLeg, 15f);
        p.HipsOffset.Y -= 0.04f;
    }

    /// <summary>0 before <paramref name="a"/>, rising to 1 at <paramref name="b"/>, falling back to 0 at <paramref name="c"/>.</summary>
    internal static float Pulse(float t, float a, float b, float c)
    {
        if (t <= a || t >= c) return 0f;
        return Ease(t < b ? (t - a) / (b - a) : 1f - (t - b) / (c - b));
    }
}
