using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Content.Animations;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// A soldier at target practice: he holds his aim and fires once a period, with the rifle's kick,
/// a muzzle flash, a report, sparks and a bullet mark where the round strikes the target, and a
/// tracer every few rounds, the way belts are loaded.
/// </summary>
public sealed class Marksman : Component, IStart
{
    private const int Aim = 3;

    /// <summary>The firing clip's kick comes this long after its start.</summary>
    private const float KickDelay = 0.35f;

    private static readonly Color TracerColour = Color.FromRgba(255, 214, 120);
    private static readonly Color BulletMark = Color.FromRgba(34, 26, 20, 230);

    private int _shots;

    public float Period { get; set; } = 1f;

    /// <summary>Every this many rounds is a tracer.</summary>
    public int TracerEvery { get; set; } = 2;

    /// <summary>The flash at the barrel's end, emitting along the barrel.</summary>
    public ParticleSystem? MuzzleFlash { get; set; }

    public AudioSource? Report { get; set; }

    /// <summary>The centre of the target's face and the way that face looks.</summary>
    public Vector3 Target { get; set; }

    public Vector3 TargetNormal { get; set; } = Vector3.UnitZ;

    /// <summary>How far from the target's centre the rounds land, in metres.</summary>
    public float Spread { get; set; } = 0.25f;

    /// <summary>Placed at each strike, facing out of the target.</summary>
    public GameObject? Impact { get; set; }

    /// <summary>The target, so the marks it carries go with it.</summary>
    public Transform? TargetSurface { get; set; }

    public void Start()
    {
        GetComponent<Animator>()?.SetInteger(CharacterAnimatorNames.AnimState, Aim);
        StartRoutine(Fire());
    }

    private IEnumerator Fire()
    {
        var animator = GetComponent<Animator>();
        var wait = new WaitForSeconds(MathF.Max(Period - KickDelay, 0.05f));
        var kick = new WaitForSeconds(KickDelay);
        while (true)
        {
            yield return wait;
            animator?.SetTrigger(HumanoidAnimations.AttackTrigger);
            yield return kick;
            Shoot();
        }
    }

    private void Shoot()
    {
        _shots++;
        MuzzleFlash?.Emit(14);
        Report?.Play();
        var strike = Target + Scatter();
        if (Impact is not null)
        {
            Instantiate(Impact, strike, MathUtil.LookRotation(TargetNormal));
        }

        DecalSystem.For(Runtime).Place(strike + (TargetNormal * 0.01f), TargetNormal, 0.09f, BulletMark, TargetSurface);
        if (MuzzleFlash is not null && TracerEvery > 0 && _shots % TracerEvery == 0)
        {
            var from = MuzzleFlash.Transform.Position;
            // Far slower than a real round, so the eye catches its flight across the square.
            TracerSystem.For(Runtime).Fire(from, strike - from, Vector3.Distance(from, strike), TracerColour, speed: 45f, length: 2f, width: 0.04f);
        }
    }

    /// <summary>A point in the target's plane, within the spread of its centre.</summary>
    private Vector3 Scatter()
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, TargetNormal));
        var up = Vector3.Cross(TargetNormal, side);
        return (side * Random.Range(-Spread, Spread)) + (up * Random.Range(-Spread, Spread));
    }
}
