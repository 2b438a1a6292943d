using System.Numerics;

using Furrow.Engine.Core;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// Animal poses as pure functions: an idle loop (head bob, tail swish) that repeats every
/// <see cref="IdlePeriod"/> seconds, and a short action on top of it: the chicken pecks, the cow lowers its
/// head to graze and chews, the pig roots about with its snout. The chicken's two legs are the "front" pair.
/// </summary>
public static class AnimalPoses
{
    /// <summary>Every idle motion repeats within this many seconds.</summary>
    public const float IdlePeriod = 4f;

    /// <summary>How long the action plays, in seconds.</summary>
    public static float ActionDuration(ArtAnimal animal) => animal switch
    {
        ArtAnimal.Chicken => 1.2f,
        ArtAnimal.Cow => 2.8f,
        _ => 2f,
    };

    /// <summary>
    /// The pose at <paramref name="time"/>; <paramref name="actionTime"/> is the seconds since the action
    /// started, negative (or past its duration) when none plays.
    /// </summary>
    public static AnimalPose Evaluate(ArtAnimal animal, float time, float actionTime = -1f)
    {
        var w = ActionWeight(animal, actionTime);
        var t = MathF.Tau * time / IdlePeriod;
        var a = MathF.Tau * MathF.Max(actionTime, 0f);
        switch (animal)
        {
            case ArtAnimal.Chicken:
            {
                // Quick head bobs while idle; pecks are sharp dips, three of them.
                var bob = 8f * MathF.Sin(4f * t);
                var peck = 60f * MathF.Max(0f, MathF.Sin(a / 0.4f));
                return AnimalPose.Neutral with
                {
                    BodyOffset = new Vector3(0, 0.005f * MathF.Sin(8f * t), 0),
                    Body = Rotations.FromEuler(18f * w, 0, 0),
                    Head = Rotations.FromEuler(Mix(bob, peck, w), 10f * MathF.Sin(t) * (1f - w), 0),
                    Tail = Rotations.FromEuler(6f * MathF.Sin(2f * t), 0, 0),
                };
            }

            case ArtAnimal.Cow:
            {
                var sway = 6f * MathF.Sin(t);
                var chew = 6f * MathF.Sin(a / 0.5f);
                return AnimalPose.Neutral with
                {
                    Head = Rotations.FromEuler(Mix(3f * MathF.Sin(2f * t), 42f, w), Mix(sway, chew, w), 0),
                    Tail = Rotations.FromEuler(0, 0, 18f * MathF.Sin(2f * t)),
                    Body = Rotations.FromEuler(3f * w, 0, 0),
                };
            }

            default:
            {
                var nose = 5f * MathF.Sin(2f * t);
                var rootAbout = 14f * MathF.Sin(a / 0.45f);
                return AnimalPose.Neutral with
                {
                    BodyOffset = new Vector3(0, 0.01f * w * MathF.Abs(MathF.Sin(a / 0.45f)), 0),
                    Head = Rotations.FromEuler(Mix(nose, 32f, w), rootAbout * w, 0),
                    Tail = Rotations.FromEuler(0, 25f * MathF.Sin(4f * t), 0),
                    Body = Rotations.FromEuler(5f * w, 0, 2f * w * MathF.Sin(a / 0.45f)),
                };
            }
        }
    }

    /// <summary>0 outside the action, easing to 1 over its first and last quarter second.</summary>
    public static float ActionWeight(ArtAnimal animal, float actionTime)
    {
        var duration = ActionDuration(animal);
        if (actionTime < 0f || actionTime > duration)
        {
            return 0f;
        }

        const float ease = 0.25f;
        var k = Math.Clamp(MathF.Min(actionTime, duration - actionTime) / ease, 0f, 1f);
        return k * k * (3f - (2f * k));
    }

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);
}
