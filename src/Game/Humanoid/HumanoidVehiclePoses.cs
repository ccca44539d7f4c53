using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Humanoid;

/// <summary>
/// The door steps of getting in and out of a car or onto a bike, chosen by "CarStatus" / "BikeStatus" and timed by
/// the state's normalised time: reach for the handle and pull the door open, duck in and sit, pull the door shut,
/// drive; push the door open, climb out and stand, push it shut. On a bike: swing a leg over, ride, swing it back.
/// </summary>
public static class HumanoidVehiclePoses
{
    // Scratch poses for the blends between standing and sitting (posing runs on the main thread only).
    private static readonly BodyPose stand = new(), seat = new();

    public static void Step(BodyPose p, bool bike, float status, float normalizedTime, in PoseInputs i)
    {
        float t = Mathf.Clamp01(normalizedTime);
        int step = (int)MathF.Round(status);
        if (bike) Bike(p, step, t, i);
        else Car(p, step, t, i);
    }

    private static void Car(BodyPose p, int step, float t, in PoseInputs i)
    {
        switch (step)
        {
            case 1: // reach for the handle, then pull the door open
                HumanoidPoses.Idle(p, i);
                float reach = Mathf.SmoothStep(0f, 1f, t / 0.5f), pull = Mathf.SmoothStep(0f, 1f, (t - 0.6f) / 0.4f);
                p.Limb(Bone.RightUpperArm, 70f * reach - 35f * pull, 10f + 30f * pull);
                p.Bend(Bone.RightLowerArm, 20f + 40f * pull);
                break;
            case 2: // duck in and sit down
                Between(p, Mathf.SmoothStep(0f, 1f, (t - 0.3f) / 0.7f), false, i);
                p.Add(Bone.Spine, 30f * HumanoidPoses.Pulse(t, 0.3f, 0.65f, 1f));
                p.Add(Bone.Head, 10f * HumanoidPoses.Pulse(t, 0.3f, 0.65f, 1f));
                break;
            case 3: // pull the door shut
                HumanoidPoses.Drive(p, false, i);
                float shut = HumanoidPoses.Pulse(t, 0.2f, 0.5f, 0.9f);
                p.Limb(Bone.LeftUpperArm, 30f * shut, 45f * shut);
                p.Bend(Bone.LeftLowerArm, -20f * shut);
                break;
            case 5: // push the door open, then climb out
                if (t < 0.3f)
                {
                    HumanoidPoses.Drive(p, false, i);
                    float push = HumanoidPoses.Pulse(t, 0f, 0.15f, 0.3f);
                    p.Limb(Bone.LeftUpperArm, 20f * push, 50f * push);
                }
                else
                {
                    Between(p, 1f - Mathf.SmoothStep(0f, 1f, (t - 0.3f) / 0.7f), false, i);
                    p.Add(Bone.Spine, 30f * HumanoidPoses.Pulse(t, 0.3f, 0.5f, 1f));
                }
                break;
            case 6: // push the door shut
                HumanoidPoses.Idle(p, i);
                float close = HumanoidPoses.Pulse(t, 0.1f, 0.3f, 0.55f);
                p.Limb(Bone.RightUpperArm, 75f * close, 20f * close);
                p.Bend(Bone.RightLowerArm, 10f);
                break;
            default: // seated
                HumanoidPoses.Drive(p, false, i);
                break;
        }
    }

    private static void Bike(BodyPose p, int step, float t, in PoseInputs i)
    {
        switch (step)
        {
            case 1: // swing the right leg over and sit down
                Between(p, Mathf.SmoothStep(0f, 1f, (t - 0.4f) / 0.6f), true, i);
                SwingLeg(p, HumanoidPoses.Pulse(t, 0.3f, 0.6f, 0.95f));
                break;
            case 3: // swing it back and stand up
                Between(p, 1f - Mathf.SmoothStep(0f, 1f, (t - 0.1f) / 0.7f), true, i);
                SwingLeg(p, HumanoidPoses.Pulse(t, 0.15f, 0.45f, 0.8f));
                break;
            default: // riding
                HumanoidPoses.Drive(p, true, i);
                break;
        }
    }

    private static void SwingLeg(BodyPose p, float w)
    {
        p.Limb(Bone.RightUpperLeg, 20f * w, 55f * w);
        p.Bend(Bone.RightLowerLeg, 40f * w);
    }

    /// <summary>From standing (0) to seated (1).</summary>
    private static void Between(BodyPose p, float seated, bool bike, in PoseInputs i)
    {
        stand.Reset();
        HumanoidPoses.Idle(stand, i);
        seat.Reset();
        HumanoidPoses.Drive(seat, bike, i);
        p.Blend(stand, seat, seated);
    }
}
