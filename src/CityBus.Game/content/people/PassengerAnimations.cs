namespace CityBus.Game.Content.People;

using System.Numerics;
using CityBus.Platform.Animation;

/// <summary>
/// The five states of a passenger's animator, all looping: three ways of standing and waiting
/// ("Idle" breathing, "Idle 1" reading a phone, "Idle 2" shifting from foot to foot) and two walks
/// ("Walk" an easy stroll, "Walk 1" a brisker step leaning forward). Every clip poses every piece,
/// so a walk never inherits an arm from the idle before it.
/// </summary>
public static class PassengerAnimations
{
    public const string Body = "Body", ArmL = "Body/ArmL", ArmR = "Body/ArmR", LegL = "LegL", LegR = "LegR";
    const int Keys = 12;

    public static void AddTo(Animator animator)
    {
        animator.AddState("Idle", Standing("Idle", 3.2f, sway: 2.5f, armOut: 4f, phone: false, shift: 0f));
        animator.AddState("Idle 1", Standing("Idle 1", 4f, sway: 1.5f, armOut: 4f, phone: true, shift: 0f));
        animator.AddState("Idle 2", Standing("Idle 2", 2.6f, sway: 1f, armOut: 7f, phone: false, shift: 3.5f));
        animator.AddState("Walk", Walking("Walk", 1.1f, legs: 20f, arms: 17f, lean: 2f, bob: 0.018f));
        animator.AddState("Walk 1", Walking("Walk 1", 0.92f, legs: 25f, arms: 23f, lean: 7f, bob: 0.026f));
    }

    /// <summary>A standing pose breathing in and out; <paramref name="shift"/> rocks the weight from leg to leg.</summary>
    static AnimationClip Standing(string name, float period, float sway, float armOut, bool phone, float shift)
    {
        var clip = new AnimationClip(name, period, loop: true);
        clip.Position(Body, Wave(period, t => new Vector3(MathF.Sin(t) * shift * 0.006f, PassengerMeshes.HipHeight + MathF.Sin(t) * 0.008f, 0f)));
        clip.RotationEuler(Body, Wave(period, t => new Vector3(phone ? 9f : 0f, 0f, MathF.Sin(t) * shift)));
        clip.RotationEuler(ArmL, Wave(period, t => new Vector3(MathF.Sin(t) * sway, 0f, -armOut)));
        clip.RotationEuler(ArmR, Wave(period, t => phone ? new Vector3(-72f + MathF.Sin(t) * sway, 0f, -14f) : new Vector3(-MathF.Sin(t) * sway, 0f, armOut)));
        clip.RotationEuler(LegL, Wave(period, t => new Vector3(0f, 0f, -MathF.Sin(t) * shift * 0.6f)));
        clip.RotationEuler(LegR, Wave(period, t => new Vector3(0f, 0f, -MathF.Sin(t) * shift * 0.6f)));
        return clip;
    }

    /// <summary>Legs swinging in turn, each arm against its own side's leg, the body bobbing twice a stride.</summary>
    static AnimationClip Walking(string name, float period, float legs, float arms, float lean, float bob)
    {
        var clip = new AnimationClip(name, period, loop: true);
        clip.Position(Body, Wave(period, t => new Vector3(0f, PassengerMeshes.HipHeight + MathF.Abs(MathF.Cos(t)) * bob, 0f)));
        clip.RotationEuler(Body, Wave(period, t => new Vector3(lean, MathF.Sin(t) * 4f, 0f)));
        clip.RotationEuler(ArmL, Wave(period, t => new Vector3(-MathF.Sin(t) * arms, 0f, -4f)));
        clip.RotationEuler(ArmR, Wave(period, t => new Vector3(MathF.Sin(t) * arms, 0f, 4f)));
        clip.RotationEuler(LegL, Wave(period, t => new Vector3(MathF.Sin(t) * legs, 0f, 0f)));
        clip.RotationEuler(LegR, Wave(period, t => new Vector3(-MathF.Sin(t) * legs, 0f, 0f)));
        return clip;
    }

    /// <summary>Keys over one period of <paramref name="at"/>, given the phase 0..2π; the last key repeats the first.</summary>
    static (float, Vector3)[] Wave(float period, Func<float, Vector3> at)
    {
        var keys = new (float, Vector3)[Keys + 1];
        for (int i = 0; i <= Keys; i++)
        {
            float phase = MathF.Tau * i / Keys;
            keys[i] = (period * i / Keys, at(i == Keys ? 0f : phase));
        }
        return keys;
    }
}
