/*
 * Maps controller names to factories that attach the matching component to a scene object. One
 * static table serves all three members: Names lists it, Known tests a name against it and Add
 * runs the factory found. For an unlisted name the search in Add yields a default tuple whose
 * factory is null, and that null becomes the ArgumentException.
 */
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Sound.Weapons;

/// <summary>The weapon sound controllers by name, as the weapon handling table names them.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// The keys are the class names themselves, so renaming a class also changes the string that
    /// the weapon handling table must use. A new controller needs a row here, or Known returns
    /// false for it and Add throws.
    /// </summary>
    private static readonly (string Name, Func<SceneObject, WeaponSoundController> Add)[] Controllers =
    [
        (nameof(AK47SoundController1), o => o.AddComponent<AK47SoundController1>()),
        (nameof(An94SoundController), o => o.AddComponent<An94SoundController>()),
        (nameof(AnacondaSoundController), o => o.AddComponent<AnacondaSoundController>()),
        (nameof(As50gSoundController), o => o.AddComponent<As50gSoundController>()),
        (nameof(Balrog1SoundController), o => o.AddComponent<Balrog1SoundController>()),
        (nameof(SfgunSoundController), o => o.AddComponent<SfgunSoundController>()),
        (nameof(Hk23SoundController), o => o.AddComponent<Hk23SoundController>()),
        (nameof(QbarrelSoundController), o => o.AddComponent<QbarrelSoundController>()),
        (nameof(Mg3SoundController), o => o.AddComponent<Mg3SoundController>()),
        (nameof(M60gSoundController), o => o.AddComponent<M60gSoundController>()),
        (nameof(M4SoundController), o => o.AddComponent<M4SoundController>()),
        (nameof(Spas12ex2SoundController), o => o.AddComponent<Spas12ex2SoundController>()),
        (nameof(Awp1BLTSoundController), o => o.AddComponent<Awp1BLTSoundController>()),
        (nameof(Trg42SoundController), o => o.AddComponent<Trg42SoundController>()),
        (nameof(KnifeSoundController), o => o.AddComponent<KnifeSoundController>()),
        (nameof(M249SoundController), o => o.AddComponent<M249SoundController>()),
    ];

    /// <summary>
    /// Yields lazily, in table order.
    /// </summary>
    public static IEnumerable<string> Names
    {
        get { foreach (var (name, _) in Controllers) yield return name; }
    }

    /// <summary>
    /// The comparison is exact and case-sensitive, so "m4soundcontroller" is not known; a null name
    /// gives false.
    /// </summary>
    public static bool Known(string name) => Array.Exists(Controllers, c => c.Name == name);

    /// <summary>Puts the named controller on the object whose clips send the sound messages.</summary>
    public static WeaponSoundController Add(SceneObject model, string name) =>
        Array.Find(Controllers, c => c.Name == name).Add?.Invoke(model)
        ?? throw new ArgumentException($"There is no weapon sound controller named '{name}'.", nameof(name));
}
