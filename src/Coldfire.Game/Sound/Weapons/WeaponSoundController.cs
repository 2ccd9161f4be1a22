using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound.Weapons;

/// <summary>
/// A first-person weapon model's own sounds, answering the messages its animation clips send at their authored
/// times: "ShootSound" as a shot leaves, "ClipSound" as a reload starts — which plays the magazine out, in and
/// the bolt as a timed chain — and "BoltpullSound". Each play cuts off what the source was playing, and nothing
/// plays while the sound switch is off. The clips are the sound manifest's set named after the controller.
/// </summary>
public abstract class WeaponSoundController : Behaviour
{
    /// <summary>The messages the model's clips send: a shot leaves, a reload starts.</summary>
    public const string ShootMessage = nameof(ShootSound), ReloadMessage = nameof(ClipSound);

    /// <summary>One link of the reload chain: a clip of the controller (or a message to itself), this long after the link before.</summary>
    protected readonly record struct Link(float After, string? Clip = null, string? Message = null);

    public AudioClip? Shoot, clipin, clipout, boltpull, clipin2, clipin3, clipin4;

    /// <summary>The source every clip plays on.</summary>
    public AudioSource? audio;

    private int link;

    /// <summary>The reload chain, its first link at once.</summary>
    protected abstract Link[] ClipChain { get; }

    /// <summary>The controller's name in the sound manifest.</summary>
    protected virtual string Owner => GetType().Name;

    protected override void Awake()
    {
        LoadClips();
        audio = BankAudio.Source(SceneObject, InitialClip);
    }

    protected virtual AudioClip? InitialClip => Shoot;

    /// <summary>Fills the clips the builder left unset from the manifest: the shot, the bolt and those of the reload chain.</summary>
    protected virtual void LoadClips()
    {
        Shoot = BankAudio.Fill(Shoot, Owner, nameof(Shoot));
        boltpull = BankAudio.Fill(boltpull, Owner, nameof(boltpull));
        foreach (var l in ClipChain)
        {
            switch (l.Clip)
            {
                case nameof(clipin): clipin = BankAudio.Fill(clipin, Owner, nameof(clipin)); break;
                case nameof(clipout): clipout = BankAudio.Fill(clipout, Owner, nameof(clipout)); break;
                case nameof(clipin2): clipin2 = BankAudio.Fill(clipin2, Owner, nameof(clipin2)); break;
                case nameof(clipin3): clipin3 = BankAudio.Fill(clipin3, Owner, nameof(clipin3)); break;
                case nameof(clipin4): clipin4 = BankAudio.Fill(clipin4, Owner, nameof(clipin4)); break;
            }
        }
    }

    public virtual void ShootSound() => Play(Shoot);

    /// <summary>A reload begins: the chain starts over (a reload cut short leaves nothing of its chain behind).</summary>
    public void ClipSound()
    {
        CancelInvoke(nameof(NextLink));
        link = 0;
        RunLink();
    }

    /// <summary>The chain's second link at once, for a clip that sends it itself.</summary>
    public void ClipInSound()
    {
        CancelInvoke(nameof(NextLink));
        link = 1;
        RunLink();
    }

    public virtual void BoltpullSound() => Play(boltpull);

    /// <summary>Runs the next link of the reload chain (scheduled by name).</summary>
    public void NextLink()
    {
        link++;
        RunLink();
    }

    private void RunLink()
    {
        var chain = ClipChain;
        if (link >= chain.Length) return;
        var l = chain[link];
        if (l.Message is { } message) SendMessage(message);
        else Play(Clip(l.Clip));
        if (link + 1 < chain.Length) Invoke(nameof(NextLink), chain[link + 1].After);
    }

    /// <summary>A clip of the controller by its field name.</summary>
    protected virtual AudioClip? Clip(string? name) => name switch
    {
        nameof(Shoot) => Shoot,
        nameof(clipin) => clipin,
        nameof(clipout) => clipout,
        nameof(boltpull) => boltpull,
        nameof(clipin2) => clipin2,
        nameof(clipin3) => clipin3,
        nameof(clipin4) => clipin4,
        _ => null,
    };

    /// <summary>Plays the clip on the source from its start, replacing what it played; nothing while the sound is off.</summary>
    protected void Play(AudioClip? clip) => Play(audio, clip);

    protected static void Play(AudioSource? source, AudioClip? clip)
    {
        if (GameR.bSound) BankAudio.Play(source, clip);
    }

    /// <summary>A reload chain written as one reads it: clip, delay, clip, delay, clip… (a name ending in "Sound" is a message).</summary>
    protected static Link[] Chain(params object[] steps)
    {
        var links = new List<Link>();
        float after = 0f;
        foreach (var step in steps)
        {
            switch (step)
            {
                case float delay: after = delay; break;
                case double delay: after = (float)delay; break;
                case int delay: after = delay; break;
                case string clip when clip.EndsWith("Sound", StringComparison.Ordinal): links.Add(new Link(after, Message: clip)); break;
                case string clip: links.Add(new Link(after, Clip: clip)); break;
                default: throw new ArgumentException($"A reload chain holds clip names and delays, not {step}.");
            }
        }
        return [.. links];
    }
}
