using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound;

/// <summary>
/// The match's sound bank: the non-positional sounds of a match (hits, kills, medkit, warnings, stingers,
/// objective cues, radio chatter, the low-health heartbeat), each on its own source. Sits on the match
/// scene's object tagged "Games". Nothing plays while the sound switch is off.
/// </summary>
public sealed class GameSoundResPlayR : Behaviour
{
    private const string Owner = nameof(GameSoundResPlayR);

    /// <summary>Radio chatter starts this long after the match's first frame…</summary>
    public const float FirstRadioDelay = 5f;
    /// <summary>…and comes again each time this long has passed since the schedule started or last played.</summary>
    public const float RadioInterval = 15f;
    /// <summary>At or below this health (and not below 0) the heart beats.</summary>
    public const float HeartbeatHealth = 50f;

    public static GameSoundResPlayR? gameSoundResPlayR;

    // Authored clips; whatever the builder leaves unset comes from the sound manifest at creation.
    public AudioClip? button, dryFire, drinkMedical, switchSlight, m4clipin, m4clipout, ak47Shoot, ak47Clipin, ak37Clipout;
    public AudioClip? win, lost, warning, outStar, win1, lost1, cBtn, zExplosion, back, go, defuse, goodone;
    public AudioClip? nextWave, nextLevel, grenadeWarn, heart_beatSound, moneytake;
    public AudioClip[] die = [], m4shoot = [], hit = [], footStepClips = [], nices = [], surroundings2 = [];
    public AudioClip[] helpmes = [], thanks = [], ambiences = [], radio = [];

    public AudioSource? commonAudio, commonAudio2, footStepAudio, niceAudio, hitAudio, dieAudio, heart_beatSoundAudio, radioAudio;

    /// <summary>When the radio schedule last started or played; 0 until the schedule starts.</summary>
    public float PlayRadioTime;
    /// <summary>The footstep clip played next, walking 0 1 2 3 2 1 0 … through <see cref="footStepClips"/>.</summary>
    public int index;
    /// <summary>The footstep walk's direction, +1 or −1.</summary>
    public int st = 1;

    // The schedule's start is kept apart from PlayRadioTime: a first frame at time 0 would otherwise leave
    // PlayRadioTime at 0 and start the schedule again every frame.
    private bool radioScheduled;

    protected override void Awake()
    {
        gameSoundResPlayR = this;
        GamePlayR.gameSoundResPlay = this;
        LoadClips();
        var o = SceneObject;
        commonAudio = BankAudio.Source(o, null, 0f, 0f);
        commonAudio2 = BankAudio.Source(o, null, 0f, 0f);
        footStepAudio = BankAudio.Source(o, null, 0f, 0f);
        niceAudio = BankAudio.Source(o, null, 0f, 0f);
        hitAudio = BankAudio.Source(o, hit.Length > 0 ? hit[0] : null, 0f, 0f);
        dieAudio = BankAudio.Source(o, hit.Length > 0 ? hit[0] : null, 0f, 0f);
        heart_beatSoundAudio = BankAudio.Source(o, heart_beatSound, 0f, 0f);
        radioAudio = BankAudio.Source(o, null, 0f, 0f);
    }

    private void LoadClips()
    {
        button = BankAudio.Fill(button, Owner, nameof(button));
        dryFire = BankAudio.Fill(dryFire, Owner, nameof(dryFire));
        drinkMedical = BankAudio.Fill(drinkMedical, Owner, nameof(drinkMedical));
        switchSlight = BankAudio.Fill(switchSlight, Owner, nameof(switchSlight));
        m4clipin = BankAudio.Fill(m4clipin, Owner, nameof(m4clipin));
        m4clipout = BankAudio.Fill(m4clipout, Owner, nameof(m4clipout));
        ak47Shoot = BankAudio.Fill(ak47Shoot, Owner, nameof(ak47Shoot));
        ak47Clipin = BankAudio.Fill(ak47Clipin, Owner, nameof(ak47Clipin));
        ak37Clipout = BankAudio.Fill(ak37Clipout, Owner, nameof(ak37Clipout));
        win = BankAudio.Fill(win, Owner, nameof(win));
        lost = BankAudio.Fill(lost, Owner, nameof(lost));
        warning = BankAudio.Fill(warning, Owner, nameof(warning));
        outStar = BankAudio.Fill(outStar, Owner, nameof(outStar));
        win1 = BankAudio.Fill(win1, Owner, nameof(win1));
        lost1 = BankAudio.Fill(lost1, Owner, nameof(lost1));
        cBtn = BankAudio.Fill(cBtn, Owner, nameof(cBtn));
        zExplosion = BankAudio.Fill(zExplosion, Owner, nameof(zExplosion));
        back = BankAudio.Fill(back, Owner, nameof(back));
        go = BankAudio.Fill(go, Owner, nameof(go));
        defuse = BankAudio.Fill(defuse, Owner, nameof(defuse));
        goodone = BankAudio.Fill(goodone, Owner, nameof(goodone));
        nextWave = BankAudio.Fill(nextWave, Owner, nameof(nextWave));
        nextLevel = BankAudio.Fill(nextLevel, Owner, nameof(nextLevel));
        grenadeWarn = BankAudio.Fill(grenadeWarn, Owner, nameof(grenadeWarn));
        heart_beatSound = BankAudio.Fill(heart_beatSound, Owner, nameof(heart_beatSound));
        moneytake = BankAudio.Fill(moneytake, Owner, nameof(moneytake));
        die = BankAudio.Fill(die, Owner, nameof(die));
        m4shoot = BankAudio.Fill(m4shoot, Owner, nameof(m4shoot));
        hit = BankAudio.Fill(hit, Owner, nameof(hit));
        footStepClips = BankAudio.Fill(footStepClips, Owner, nameof(footStepClips));
        nices = BankAudio.Fill(nices, Owner, nameof(nices));
        surroundings2 = BankAudio.Fill(surroundings2, Owner, nameof(surroundings2));
        helpmes = BankAudio.Fill(helpmes, Owner, nameof(helpmes));
        thanks = BankAudio.Fill(thanks, Owner, nameof(thanks));
        ambiences = BankAudio.Fill(ambiences, Owner, nameof(ambiences));
        radio = BankAudio.Fill(radio, Owner, nameof(radio));
    }

    protected override void Update()
    {
        if (GameR.gameState != GameState.GAMEPLAY) return;

        if (!radioScheduled)
        {
            radioScheduled = true;
            Invoke(nameof(PlayRadio), FirstRadioDelay);
            PlayRadioTime = Time.Elapsed;
        }
        else if (Time.Elapsed - PlayRadioTime >= RadioInterval)
        {
            PlayRadioTime = Time.Elapsed;
            PlayRadio();
        }

        // The heartbeat clip restarts each time it ends, so it runs on while the health stays low.
        if (PlayerRManager.player is { } player && player.blood is >= 0f and <= HeartbeatHealth && GameR.bSound && heart_beatSoundAudio is { IsPlaying: false })
            BankAudio.Play(heart_beatSoundAudio, heart_beatSound);
    }

    private static bool Busy(AudioSource? source) => source is null || source.IsPlaying;

    public void ButtonClick() { if (GameR.bSound) BankAudio.Play(commonAudio, button); }
    public void SwitchShotSound() { if (GameR.bSound) BankAudio.Play(commonAudio, switchSlight); }
    public void DrinkMedkitSound() { if (GameR.bSound) BankAudio.Play(commonAudio, drinkMedical); }
    public void DryFire() { if (GameR.bSound && !Busy(commonAudio)) BankAudio.Play(commonAudio, dryFire); }
    public void PlayBack() { if (GameR.bSound) BankAudio.Play(commonAudio, back); }

    public void PlayNiceSound() { if (GameR.bSound) BankAudio.Play(niceAudio, BankAudio.Pick(nices)); }
    public void PlayWin() { if (GameR.bSound) BankAudio.Play(niceAudio, win); }
    public void PlayLost() { if (GameR.bSound) BankAudio.Play(niceAudio, lost); }
    public void PlayWin1() { if (GameR.bSound) BankAudio.Play(niceAudio, win1); }
    public void PlayLost1() { if (GameR.bSound) BankAudio.Play(niceAudio, lost1); }

    public void PlayHit() { if (GameR.bSound && !Busy(hitAudio)) BankAudio.Play(hitAudio, BankAudio.Pick(hit)); }
    public void PlayWarning() { if (GameR.bSound && !Busy(hitAudio)) BankAudio.Play(hitAudio, warning); }
    public void PlayContinue() { if (GameR.bSound) BankAudio.Play(hitAudio, cBtn); }

    public void PlayGDie() { if (GameR.bSound && !Busy(dieAudio)) BankAudio.Play(dieAudio, BankAudio.Pick(die)); }
    public void PlayZDie(AudioClip? clip) { if (GameR.bSound && !Busy(dieAudio)) BankAudio.Play(dieAudio, clip); }
    public void PlayOutStar() { if (GameR.bSound && !Busy(hitAudio)) BankAudio.Play(dieAudio, outStar); }

    public void PlayZExplosion() { if (GameR.bSound) BankAudio.Play(commonAudio2, zExplosion); }
    public void PlayGo() { if (GameR.bSound && !Busy(commonAudio2)) BankAudio.Play(commonAudio2, go); }
    public void PlayDefuse() { if (GameR.bSound && !Busy(commonAudio2)) BankAudio.Play(commonAudio2, defuse); }
    public void PlayGoodOne() { if (GameR.bSound) BankAudio.Play(commonAudio2, goodone); }
    public void PlayMoneyTake() { if (GameR.bSound) BankAudio.Play(commonAudio2, moneytake); }
    public void PlayNextWave() { if (GameR.bSound) BankAudio.Play(commonAudio2, nextWave); }

    public void PlayRadio() { if (GameR.bSound) BankAudio.Play(radioAudio, BankAudio.Pick(radio)); }

    /// <summary>A hostage's thanks, for the hostage to play at its own position; null when there is none.</summary>
    public AudioClip? GetThanks() => BankAudio.Pick(thanks);

    /// <summary>A hostage's call for help; null when there is none.</summary>
    public AudioClip? GetHelpMe() => BankAudio.Pick(helpmes);

    /// <summary>The next footstep of the back-and-forth walk, unless the last one still sounds.</summary>
    public void footStep()
    {
        if (!GameR.bSound || Busy(footStepAudio) || footStepClips.Length == 0) return;
        if (index < 0 || index >= footStepClips.Length) index = 0;
        BankAudio.Play(footStepAudio, footStepClips[index]);
        if (footStepClips.Length == 1) return;
        if (index + st >= footStepClips.Length || index + st < 0) st = -st;
        index += st;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(gameSoundResPlayR, this)) gameSoundResPlayR = null;
        if (ReferenceEquals(GamePlayR.gameSoundResPlay, this)) GamePlayR.gameSoundResPlay = null;
        Log.Info("Sound Clip Destroy");
    }
}
