using System;
using System.Collections.Generic;
using Engine.Audio;

namespace Korvath.Content.Kit;

/// <summary>
/// Every sound of the game, synthesized once per process on first use (about a quarter of a second of work) at
/// 44.1 kHz mono. The recipes are deterministic, so the game sounds the same on every run. Footsteps come in four
/// variants per surface for the footstep player to pick from at random; the engine and helicopter clips loop
/// seamlessly.
/// </summary>
public sealed partial class SoundBank
{
    private const int Rate = 44100;
    private static SoundBank? shared;

    /// <summary>The process-wide bank, built on first use.</summary>
    public static SoundBank Shared => shared ??= new SoundBank();

    private SoundBank()
    {
        PistolShot = Pistol();
        RifleShot = Rifle();
        ShotgunShot = Shotgun();
        SniperShot = Sniper();
        EmptyClick = Empty();
        Reload = ReloadSound();
        FootstepsConcrete = Steps("step-concrete", ConcreteStep);
        FootstepsGrass = Steps("step-grass", GrassStep);
        FootstepsMetal = Steps("step-metal", MetalStep);
        FootstepsWood = Steps("step-wood", WoodStep);
        Jump = JumpSound();
        Land = LandSound();
        Hit = HitSound();
        ZoomIn = Zoom("zoom-in", 600f, 1300f);
        ZoomOut = Zoom("zoom-out", 1300f, 600f);
        WeaponChange = Change();
        Explosion = Blast();
        EngineLoop = EngineRumble();
        HelicopterLoop = Rotor();
        MenuClick = Click();
    }

    public AudioClip PistolShot { get; }
    public AudioClip RifleShot { get; }
    public AudioClip ShotgunShot { get; }
    public AudioClip SniperShot { get; }

    /// <summary>The dry click of a trigger on an empty magazine.</summary>
    public AudioClip EmptyClick { get; }

    /// <summary>Magazine out, magazine in, slide: about 0.9 s.</summary>
    public AudioClip Reload { get; }

    public AudioClip[] FootstepsConcrete { get; }
    public AudioClip[] FootstepsGrass { get; }
    public AudioClip[] FootstepsMetal { get; }
    public AudioClip[] FootstepsWood { get; }

    public AudioClip Jump { get; }
    public AudioClip Land { get; }
    public AudioClip Hit { get; }
    public AudioClip ZoomIn { get; }
    public AudioClip ZoomOut { get; }
    public AudioClip WeaponChange { get; }
    public AudioClip Explosion { get; }

    /// <summary>A two-second idle rumble of a truck engine; raise the source's pitch with the revs.</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>Rotor beat and turbine whine, two seconds.</summary>
    public AudioClip HelicopterLoop { get; }

    public AudioClip MenuClick { get; }

    /// <summary>Every clip of the bank.</summary>
    public IEnumerable<AudioClip> All
    {
        get
        {
            yield return PistolShot;
            yield return RifleShot;
            yield return ShotgunShot;
            yield return SniperShot;
            yield return EmptyClick;
            yield return Reload;
            foreach (var set in new[] { FootstepsConcrete, FootstepsGrass, FootstepsMetal, FootstepsWood })
            {
                foreach (var c in set)
                    yield return c;
            }
            yield return Jump;
            yield return Land;
            yield return Hit;
            yield return ZoomIn;
            yield return ZoomOut;
            yield return WeaponChange;
            yield return Explosion;
            yield return EngineLoop;
            yield return HelicopterLoop;
            yield return MenuClick;
        }
    }

    private static Synth New(float seconds, int seed = 1) => new(seconds, Rate, seed);

    private static AudioClip[] Steps(string name, Func<int, Synth> recipe)
    {
        var clips = new AudioClip[4];
        for (var i = 0; i < clips.Length; i++)
            clips[i] = recipe(i + 1).Normalize(0.7f).ToClip($"{name}-{i + 1}");
        return clips;
    }
}
