using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Sound;

/// <summary>
/// A zombie's voice: roars at random pauses, blows, flinches and its death (the death clip goes to the sound
/// bank, so it outlives the body that vanishes). Each kind of sound has its own source on the zombie, so a roar
/// never cuts a blow short. Nothing plays while the sound switch is off.
/// </summary>
public sealed class ZBSound : Behaviour
{
    /// <summary>The sound manifest's set for ordinary zombies; bosses use <see cref="BossSet"/>.</summary>
    public const string ZombieSet = nameof(ZBSound);
    public const string BossSet = nameof(ZBSound) + ".boss";

    public AudioSource? zombieAudio, zombieAttackAudio, zombieHitedAudio;
    public AudioClip[] zombieSound = [], zombieDie = [], zombieAttack = [];
    public AudioClip? hited;
    public ZombieQ? zombieQ;
    /// <summary>The death sound was played.</summary>
    public bool bDeath;

    /// <summary>Which set of the manifest fills the clips the template left unset.</summary>
    public string soundSet = ZombieSet;

    protected override void Awake()
    {
        var o = SceneObject;
        zombieAudio = Positional(o);
        zombieAttackAudio = Positional(o);
        zombieHitedAudio = Positional(o);
        zombieQ = GetComponent<ZombieQ>();
    }

    // A zombie's voice carries less far than gunfire.
    private static AudioSource Positional(SceneObject o) => Enemies.EnemyVoice.Source(o, 2f, 40f);

    protected override void Start()
    {
        zombieSound = BankAudio.Fill(zombieSound, soundSet, nameof(zombieSound));
        zombieDie = BankAudio.Fill(zombieDie, soundSet, nameof(zombieDie));
        zombieAttack = BankAudio.Fill(zombieAttack, soundSet, nameof(zombieAttack));
        hited = BankAudio.Fill(hited, soundSet, nameof(hited));
        ScheduleRoar();
    }

    private void ScheduleRoar()
    {
        var range = zombieQ?.roarTime ?? new System.Numerics.Vector2(1f, 4f);
        Invoke(nameof(ZombieSound), Rng.Range(range.X, range.Y));
    }

    /// <summary>
    /// A roar, unless one still sounds; then the next is scheduled. With the sound switch off the zombie keeps
    /// its rhythm silently, so it roars again once the sound is back on. A dead zombie stops roaring.
    /// </summary>
    public void ZombieSound()
    {
        if (zombieQ is { IsDead: true }) return;
        if (GameR.bSound && zombieAudio is { IsPlaying: false }) BankAudio.Play(zombieAudio, BankAudio.Pick(zombieSound));
        ScheduleRoar();
    }

    public void ZombieAttackSound()
    {
        if (GameR.bSound && zombieAttackAudio is { IsPlaying: false }) BankAudio.Play(zombieAttackAudio, BankAudio.Pick(zombieAttack));
    }

    public void ZombieHitedSound()
    {
        if (GameR.bSound && zombieHitedAudio is { IsPlaying: false }) BankAudio.Play(zombieHitedAudio, hited);
    }

    public void ZombieDieSound()
    {
        if (!GameR.bSound) return;
        GameSoundResPlayR.gameSoundResPlayR?.PlayZDie(BankAudio.Pick(zombieDie));
        bDeath = true;
    }

    /// <summary>The zombie died: its death cry and the burst, once.</summary>
    public void Died()
    {
        if (bDeath) return;
        ZombieDieSound();
        bDeath = true;
        GameSoundResPlayR.gameSoundResPlayR?.PlayZExplosion();
        CancelInvoke(nameof(ZombieSound));
    }
}
