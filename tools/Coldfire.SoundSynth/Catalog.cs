/*
 * Declares the sounds to synthesise and ties their names to the component fields that use them.
 * Build runs four methods on a new Catalog; each registers clips in Clips through Add, Many or
 * Speak and passes the returned names to Set, which files them in Sets under owner and field.
 * Nothing is synthesised while the catalogue is built: a ClipDef only carries the function that
 * makes its samples from an Rng. Set does not check that a clip name exists, so names should come
 * from the registering helpers wherever possible.
 */
using Coldfire.SoundSynth.Dsp;
using Coldfire.SoundSynth.Recipes;
using static Coldfire.SoundSynth.Recipes.Guns;
using M = Coldfire.SoundSynth.Recipes.Mechanics;

namespace Coldfire.SoundSynth;

/// <summary>How loud a clip is made, and whether it loops.</summary>
public enum Kind
{
    /// <summary>One-shot effects: -14 LUFS.</summary>
    Effect,
    /// <summary>Spoken lines: -15 LUFS.</summary>
    Voice,
    /// <summary>Stingers, horns and alarms: -15 LUFS.</summary>
    Cue,
    /// <summary>Ambient beds that loop under the match: -24 LUFS.</summary>
    Loop,
    /// <summary>The menu theme: -19 LUFS, below the effects so clicks stay on top.</summary>
    Music,
}

/// <summary>
/// Make returns an array of sample arrays. Add and Speak wrap the single array of a recipe into a
/// one-element outer array; the menu theme supplies the outer array itself.
/// </summary>
public sealed record ClipDef(string Name, string Folder, Kind Kind, Func<Rng, float[][]> Make, bool Spoken = false)
{
    /// <summary>
    /// Folder and name together form the path, so two clips must not share both. Nothing here
    /// checks for that.
    /// </summary>
    public string File => $"sounds/{Folder}/{Name}.wav";

    /// <summary>
    /// Music is reached through the default case, so a new Kind without its own line would also get
    /// -19.
    /// </summary>
    public double TargetLufs => Kind switch
    {
        Kind.Effect => -14,
        Kind.Voice => -15,
        Kind.Cue => -15,
        Kind.Loop => -24,
        _ => -19,
    };

    public bool Loops => Kind is Kind.Loop or Kind.Music;
}

/// <summary>
/// Every clip the game plays, and which authored field of which component holds which clips. The sets are
/// what the sound banks and the templates read from the manifest.
/// </summary>
public sealed class Catalog
{
    /// <summary>
    /// Keeps the order of registration, which follows the order of the statements in the Build
    /// methods.
    /// </summary>
    public List<ClipDef> Clips { get; } = [];
    /// <summary>
    /// Owner, then field, then clip names. Ordinal comparison makes the order independent of the
    /// culture and the keys case-sensitive: "Shoot" and "shoot" are two different fields.
    /// </summary>
    public SortedDictionary<string, SortedDictionary<string, string[]>> Sets { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the name so that a call can sit directly inside Set, or be kept in a local when
    /// several fields share the clip.
    /// </summary>
    private string Add(string folder, string name, Func<Rng, float[]> make, Kind kind = Kind.Effect)
    {
        Clips.Add(new ClipDef(name, folder, kind, r => [make(r)]));
        return name;
    }

    /// <summary>
    /// Like Add, but with the folder and kind fixed and the Spoken flag set, which no other helper
    /// here does.
    /// </summary>
    private string Speak(string name, Func<Rng, float[]> make)
    {
        Clips.Add(new ClipDef(name, "voice", Kind.Voice, r => [make(r)], Spoken: true));
        return name;
    }

    /// <summary>
    /// Registers numbered variants of one sound. Names count from 1 while make receives an index
    /// from 0: three of "m4_shoot" give m4_shoot_1 to m4_shoot_3 with i = 0, 1 and 2.
    /// </summary>
    private string[] Many(int count, string folder, string name, Func<Rng, int, float[]> make, Kind kind = Kind.Effect)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            // The lambda runs after the loop has ended. Capturing i itself would hand each variant
            // the final value, count.
            var k = i;
            names[i] = Add(folder, $"{name}_{i + 1}", r => make(r, k), kind);
        }
        return names;
    }

    /// <summary>
    /// Creates the owner's entry on first use. Setting the same owner and field again replaces the
    /// earlier clips instead of adding to them, so a field with several clips needs them all in one
    /// call.
    /// </summary>
    private void Set(string owner, string field, params string[] clips)
    {
        if (!Sets.TryGetValue(owner, out var fields)) Sets[owner] = fields = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        fields[field] = clips;
    }

    /// <summary>
    /// The four methods share only Clips and Sets and write no field twice, so their order affects
    /// the order of Clips but not the contents of Sets.
    /// </summary>
    public static Catalog Build()
    {
        var c = new Catalog();
        c.BuildWeapons();
        c.BuildWorld();
        c.BuildBodies();
        c.BuildBanks();
        return c;
    }

    /// <summary>
    /// Works in two stages: clips are registered first and their names kept in locals, then the
    /// locals are bound to the sound controllers and weapon classes. One clip can so serve many
    /// weapons without being made twice.
    /// </summary>
    private void BuildWeapons()
    {
        const string W = "weapons";
        // Shots, one voice per weapon class and model.
        var ak47 = Add(W, "ak47_shoot", r => Shot(r, Rifle));
        // The with expression copies the preset and changes only the values named, so a later
        // change to Rifle also reaches this shot wherever it is not overridden.
        var an94 = Add(W, "an94_shoot", r => Shot(r, Rifle with { Bark = (1150, 4), BodyTau = 0.045, ThumpStart = 165, Mechanism = 0.1 }));
        var anaconda = Add(W, "anaconda_shoot", r => Shot(r, Revolver));
        var as50 = Add(W, "as50_shoot", r => Shot(r, Sniper with { ThumpStart = 120, ThumpEnd = 32, Drive = 3.4, Bark = (650, 5) }));
        var balrog = Add(W, "balrog1_shoot", r => Shot(r, Pistol with { ThumpGain = 0.8, TailGain = 0.35, Drive = 2.6, Bark = (1500, 5) }));
        // Energy takes just the Rng, so it is passed directly, without a lambda or a preset.
        var sfgun = Add(W, "sfgun_shoot", Energy);
        var hk23 = Add(W, "hk23_shoot", r => Shot(r, MachineGun with { Bark = (1000, 4), ThumpStart = 150, Length = 0.6 }));
        var qbarrel = Add(W, "qbarrel_shoot", r => Shot(r, Shotgun with { Blasts = 4, BodyTau = 0.09, ThumpGain = 1.1 }));
        var mg3 = Add(W, "mg3_shoot", r => Shot(r, MachineGun with { Bark = (1300, 5), BodyCutStart = 7500, Length = 0.55 }));
        var m60 = Add(W, "m60_shoot", r => Shot(r, MachineGun));
        // The index shifts the sound from shot to shot: the first Bark number is 2100, 2350 and
        // 2600, and ThumpStart is 180, 195 and 210.
        var m4 = Many(3, W, "m4_shoot", (r, i) => Shot(r, Carbine with { Bark = (2100 + 250 * i, 4), ThumpStart = 180 + 15 * i }));
        var spas = Add(W, "spas12_shoot", r => Shot(r, Shotgun));
        var awp = Add(W, "awp_shoot", r => Shot(r, Sniper));
        // Echoes replaces the preset's whole list, so these four entries are the complete set for
        // this rifle.
        var trg = Add(W, "trg42_shoot", r => Shot(r, Sniper with { Bark = (1000, 4), BodyCutEnd = 850, Echoes = [(0.27, 0.45, 2400), (0.6, 0.3, 1600), (1.0, 0.2, 1100), (1.5, 0.12, 800)] }));
        var mp5 = Add(W, "mp5_shoot", r => Shot(r, Smg));
        var deagle = Add(W, "deagle_shoot", r => Shot(r, Revolver with { Bark = (1700, 4), Length = 0.75 }));
        var pistol = Add(W, "pistol_shoot", r => Shot(r, Pistol));
        var rotary = Add(W, "m134-2", RotaryBurst);
        var spinUp = Add(W, "m134_spinup_0", r => M.Spin(r, 1.2, true));
        var spinDown = Add(W, "m134_spindown", r => M.Spin(r, 1.67, false));

        // Actions, one family per kind of mechanism.
        var rifleOut = Add(W, "rifle_clipout", r => M.ClipOut(r, 0.9, 1.1));
        // A family keeps to similar number pairs across its clips, such as 0.9 and 1.1 for rifles
        // or 1.3 and 0.6 for pistols. Change them together to keep the parts of one weapon alike.
        var rifleIn = Add(W, "rifle_clipin", r => M.ClipIn(r, 0.9, 1.1));
        var rifleBolt = Add(W, "rifle_boltpull", r => M.BoltPull(r, 0.9, 1.1));
        var carbineOut = Add(W, "carbine_clipout", r => M.ClipOut(r, 1.05, 0.9));
        var carbineIn = Add(W, "carbine_clipin", r => M.ClipIn(r, 1.05, 0.9));
        var carbineBolt = Add(W, "carbine_boltpull", r => M.BoltPull(r, 1.1, 0.8));
        var pistolOut = Add(W, "pistol_clipout", r => M.ClipOut(r, 1.3, 0.6));
        var pistolIn = Add(W, "pistol_clipin", r => M.ClipIn(r, 1.3, 0.6));
        var pistolSlide = Add(W, "pistol_slide", r => M.BoltPull(r, 1.35, 0.6));
        // Sum layers several recipes into one clip. In each part the second number acts as its
        // place in time and the third as its strength; across this catalogue the places stay below
        // the first argument, the overall length.
        var cylinderOut = Add(W, "revolver_open", r => Dsp.Synth.Sum(0.6, (M.Clack(r, 1.2, 0.7, 0.04), 0, 1), (M.Shell(r, 1.1), 0.12, 0.7)));
        var cylinderIn = Add(W, "revolver_close", r => Dsp.Synth.Sum(0.5, (M.Slide(r, 0.06, 3000, 2000, 0.4), 0, 1), (M.Clack(r, 1.1, 1.0, 0.05), 0.05, 1)));
        var sniperOut = Add(W, "sniper_clipout", r => M.ClipOut(r, 0.95, 1.0));
        var sniperIn = Add(W, "sniper_clipin", r => M.ClipIn(r, 0.95, 1.0));
        var sniperBack = Add(W, "sniper_boltpullback", r => M.BoltBack(r, 0.85, 1.2));
        var sniperFwd = Add(W, "sniper_boltpullforward", r => M.BoltForward(r, 0.85, 1.2));
        var sniperBolt = Add(W, "sniper_boltpull", r => M.BoltPull(r, 0.85, 1.2));
        var mgOpen = Add(W, "mg_coveropen", M.CoverOpen);
        var mgBelt = Add(W, "mg_beltin", M.BeltIn);
        var mgClose = Add(W, "mg_coverclose", M.CoverClose);
        var mgBolt = Add(W, "mg_boltpull", r => M.BoltPull(r, 0.75, 1.5));
        var mgSlap = Add(W, "mg_coverslap", r => M.Clack(r, 0.7, 1.6, 0.05));
        var pump = Add(W, "shotgun_pump", M.Pump);
        var shellIn = Add(W, "shotgun_insertshell", M.InsertShell);
        var breakOpen = Add(W, "shotgun_breakopen", r => Dsp.Synth.Sum(0.7, (M.Clack(r, 0.65, 1.3, 0.04), 0, 1), (M.Shell(r, 0.5, plastic: true), 0.15, 0.7)));
        var breakClose = Add(W, "shotgun_breakclose", r => M.Clack(r, 0.6, 1.7, 0.05));
        var cellOut = Add(W, "energy_cellout", r => Dsp.Synth.Sum(0.6, (M.ClipOut(r, 1.2, 0.8), 0, 1), (World.Beep(600, 0.2, 0.1), 0.1, 0.3)));
        // Mixes a user interface recipe in at a quarter of the strength of the magazine sound, so
        // a change to Ui.Upgrade is heard here too.
        var cellIn = Add(W, "energy_cellin", r => Dsp.Synth.Sum(0.8, (M.ClipIn(r, 1.2, 0.8), 0, 1), (Ui.Upgrade(r), 0.1, 0.25)));
        var dryRifle = Add(W, "dryfire_rifle", r => M.DryFire(r, 0.9));
        var dryPistol = Add(W, "dryfire_pistol", r => M.DryFire(r, 1.2));
        // The variants get 0.2, 0.24 and 0.28 with 1800, 2200 and 2600.
        var knifeSwing = Many(3, W, "knife_swing", (r, i) => M.Swing(r, 0.2 + 0.04 * i, 1800 + 400 * i));
        var knifeEmpty = Add(W, "knife_swing_empty", r => M.Swing(r, 0.3, 1300, 0.8));
        var knifeDraw = Add(W, "knife_draw", M.BladeDraw);

        // Controllers on the weapon models answer animation events with these.
        void Controller(string name, string shoot, string clipout, string[] clipins, string boltpull, params (string field, string clip)[] extra)
        {
            // The field is spelled with a capital here but in lower case for the knife below. As
            // keys are case-sensitive, the two spellings are not interchangeable.
            Set(name, "Shoot", shoot);
            Set(name, "clipout", clipout);
            // The first clip goes to "clipin" and the next ones to "clipin2", "clipin3" and so on.
            // The four clips of the M60 fill clipin to clipin4, in the order given.
            for (var i = 0; i < clipins.Length; i++) Set(name, i == 0 ? "clipin" : $"clipin{i + 1}", clipins[i]);
            Set(name, "boltpull", boltpull);
            // Fields that only some weapons have, such as the separate bolt strokes of the AWP or
            // the spin sounds of the rotary gun.
            foreach (var (field, clip) in extra) Set(name, field, clip);
        }
        Controller("AK47SoundController1", ak47, rifleOut, [rifleIn], rifleBolt);
        Controller("An94SoundController", an94, rifleOut, [rifleIn], rifleBolt);
        // The cylinder stands in for the magazine: opening it is the clipout and closing it the
        // clipin. The boltpull borrows the pistol slide.
        Controller("AnacondaSoundController", anaconda, cylinderOut, [cylinderIn], pistolSlide);
        Controller("As50gSoundController", as50, sniperOut, [sniperIn], sniperBolt);
        Controller("Balrog1SoundController", balrog, pistolOut, [pistolIn], pistolSlide);
        Controller("SfgunSoundController", sfgun, cellOut, [cellIn], carbineBolt);
        Controller("Hk23SoundController", hk23, mgOpen, [mgBelt, mgClose], mgBolt);
        // Breaking the barrels open plays as clipout, and the shell and the closing follow as two
        // clipin steps.
        Controller("QbarrelSoundController", qbarrel, breakOpen, [shellIn, breakClose], pump);
        Controller("Mg3SoundController", mg3, mgOpen, [mgBelt, mgClose, mgBolt], mgBolt);
        Controller("M60gSoundController", m60, mgOpen, [mgBelt, mgClose, mgSlap, mgBolt], mgBolt);
        // The field takes one clip, so only the first variant is used. All three go to the m4shoot
        // field further down.
        Controller("M4SoundController", m4[0], carbineOut, [carbineIn], carbineBolt);
        // Shells go in one at a time, so the same insert clip fills both the clipout and the
        // clipin field.
        Controller("Spas12ex2SoundController", spas, shellIn, [shellIn], pump);
        Controller("Awp1BLTSoundController", awp, sniperOut, [sniperIn], sniperBolt, ("boltpullback", sniperBack), ("boltpullforward", sniperFwd));
        Controller("Trg42SoundController", trg, sniperOut, [sniperIn], sniperBolt);
        // The owner key says M249 while the shot and spin clips are the m134 ones; look for both
        // names when changing this weapon.
        Controller("M249SoundController", rotary, mgOpen, [mgClose], mgBolt, ("spinup", spinUp), ("spindown", spinDown));
        // Bound by hand because the knife has no magazine fields and its shoot field holds three
        // variants, which Controller cannot take.
        Set("KnifeSoundController", "shoot", knifeSwing);
        Set("KnifeSoundController", "shootEmpty", knifeEmpty);
        Set("KnifeSoundController", "boltpull", knifeDraw);

        // The weapon in hand plays a shot, a whole reload, the dry click and the raise; one set per weapon class.
        var reloadPistol = Add(W, "reload_pistol", r => M.Reload(r, 1.5, 1.3, 0.6, false));
        // Built from single parts because a cylinder has no magazine to swap: open, empties
        // falling, one insert sound and close at 1.8 of 2.2.
        var reloadRevolver = Add(W, "reload_revolver", r => Dsp.Synth.Sum(2.2, (M.Clack(r, 1.2, 0.7, 0.04), 0.1, 1), (M.Shell(r, 1.1), 0.25, 0.6), (M.Shell(r, 1.05), 0.3, 0.5), (M.InsertShell(r), 1.1, 0.6), (M.Clack(r, 1.1, 1.0, 0.05), 1.8, 1)));
        // The second and third numbers follow the weapon family where there is one: 1.05 and 0.9
        // for the carbine, 0.9 and 1.1 for the rifle, as in their clipout and clipin clips.
        var reloadSmg = Add(W, "reload_smg", r => M.Reload(r, 1.9, 1.15, 0.8, true));
        var reloadCarbine = Add(W, "reload_carbine", r => M.Reload(r, 2.0, 1.05, 0.9, true));
        var reloadRifle = Add(W, "reload_rifle", r => M.Reload(r, 2.2, 0.9, 1.1, true));
        // The parts follow the handling of a belt: cover open, belt in, cover closed, bolt pulled.
        // Their places must keep that order.
        var reloadMg = Add(W, "reload_mg", r => Dsp.Synth.Sum(3.4, (M.CoverOpen(r), 0.1, 1), (M.BeltIn(r), 0.8, 0.9), (M.CoverClose(r), 1.9, 1), (M.BoltPull(r, 0.75, 1.5), 2.6, 1)));
        // Four shells at 0.1, 0.5, 0.9 and 1.3, then the pump at 1.6. The clip has a fixed count,
        // whatever number of shells is loaded.
        var reloadShotgun = Add(W, "reload_shotgun", r => Dsp.Synth.Sum(2.2, (M.InsertShell(r), 0.1, 1), (M.InsertShell(r), 0.5, 1), (M.InsertShell(r), 0.9, 1), (M.InsertShell(r), 1.3, 1), (M.Pump(r), 1.6, 1)));
        // The bolt goes back before the magazine leaves and forward only once the new one is in,
        // so it uses BoltBack and BoltForward instead of the full BoltPull.
        var reloadSniper = Add(W, "reload_sniper", r => Dsp.Synth.Sum(2.8, (M.BoltBack(r, 0.85, 1.2), 0.05, 1), (M.ClipOut(r, 0.95, 1), 0.4, 0.9), (M.ClipIn(r, 0.95, 1), 1.4, 1), (M.BoltForward(r, 0.85, 1.2), 2.2, 1)));
        var readyLight = Add(W, "ready_pistol", r => M.Ready(r, 1.3));
        var readyRifle = Add(W, "ready_rifle", r => M.Ready(r, 1.0));
        var readyHeavy = Add(W, "ready_heavy", r => Dsp.Synth.Sum(0.9, (M.Ready(r, 0.8), 0, 1), (M.BoltPull(r, 0.75, 1.4), 0.3, 0.8)));
        var readyKnife = Add(W, "ready_knife", M.BladeDraw);
        var readyGrenade = Add(W, "ready_grenade", r => Dsp.Synth.Sum(0.6, (M.Swing(r, 0.2, 700, 0.4), 0, 1), (M.Clack(r, 1.6, 0.3, 0.02), 0.2, 0.8), (Dsp.Synth.Click(r, 5000, 9, 0.004), 0.32, 0.6)));
        var throwGrenade = Add(W, "grenade_throw", r => M.Swing(r, 0.35, 1100, 1));
        void Behaviour(string cls, string fire, string reload, string noammo, string ready)
        {
            // Builds one flat key such as "WeaponBehavior.rifle". The dot is part of the owner's
            // name and makes no further level in Sets.
            var owner = $"WeaponBehavior.{cls}";
            Set(owner, "fireSnd", fire);
            Set(owner, "reloadSnd", reload);
            Set(owner, "noammoSnd", noammo);
            Set(owner, "readySnd", ready);
        }
        Behaviour("pistol", pistol, reloadPistol, dryPistol, readyLight);
        // The handcannon shares all but its shot with the pistol, so a change to the pistol's
        // reload, dry click or raise changes both.
        Behaviour("handcannon", deagle, reloadPistol, dryPistol, readyLight);
        Behaviour("revolver", anaconda, reloadRevolver, dryPistol, readyLight);
        Behaviour("smg", mp5, reloadSmg, dryRifle, readyRifle);
        Behaviour("carbine", m4[0], reloadCarbine, dryRifle, readyRifle);
        Behaviour("rifle", ak47, reloadRifle, dryRifle, readyRifle);
        Behaviour("battlerifle", an94, reloadRifle, dryRifle, readyRifle);
        Behaviour("machinegun", m60, reloadMg, dryRifle, readyHeavy);
        Behaviour("lightmachinegun", hk23, reloadMg, dryRifle, readyHeavy);
        Behaviour("rotary", rotary, reloadMg, dryRifle, readyHeavy);
        Behaviour("shotgun", spas, reloadShotgun, dryRifle, readyHeavy);
        Behaviour("doublebarrel", qbarrel, reloadShotgun, dryRifle, readyHeavy);
        Behaviour("sniper", awp, reloadSniper, dryRifle, readyRifle);
        Behaviour("heavysniper", as50, reloadSniper, dryRifle, readyHeavy);
        Behaviour("boltsniper", trg, reloadSniper, dryRifle, readyRifle);
        Behaviour("energy", sfgun, reloadCarbine, dryRifle, readyRifle);
        // The knife has no ammunition, so drawing the blade fills the reload field and the empty
        // swing fills the dry-click field.
        Behaviour("knife", knifeSwing[0], knifeDraw, knifeEmpty, readyKnife);
        // The throw takes the place of the shot, and one clip serves as both reload and raise.
        Behaviour("grenade", throwGrenade, readyGrenade, dryPistol, readyGrenade);

        // Registered and bound in one step, as no other field uses this clip. The inner Add runs
        // first and returns the name that Set stores.
        Set("PlayerWeapons", "changesnd", Add(W, "weapon_switch", r => Dsp.Synth.Sum(0.6, (M.Swing(r, 0.25, 900, 0.6), 0, 1), (M.Clack(r, 1.0, 0.7, 0.025), 0.18, 0.8))));
        Set("Ironsights", "sightsUpSnd", Add(W, "sights_up", r => Dsp.Synth.Sum(0.3, (M.Swing(r, 0.14, 1400, 0.5), 0, 1), (M.Clack(r, 1.4, 0.3, 0.015), 0.1, 0.6))));
        Set("Ironsights", "sightsDownSnd", Add(W, "sights_down", r => Dsp.Synth.Sum(0.3, (M.Clack(r, 1.3, 0.3, 0.015), 0, 0.5), (M.Swing(r, 0.16, 1000, 0.5), 0.02, 1))));

        // The variants get 1.0, 0.94 and 0.88. Pistol shells below rise from 1.25 to 1.33, and
        // shotgun shells use the plastic option.
        Set("ShellEjection.rifle", "shellSounds", Many(3, W, "shell_rifle", (r, i) => M.Shell(r, 1.0 - 0.06 * i)));
        Set("ShellEjection.pistol", "shellSounds", Many(2, W, "shell_pistol", (r, i) => M.Shell(r, 1.25 + 0.08 * i)));
        Set("ShellEjection.shotgun", "shellSounds", Many(2, W, "shell_shotgun", (r, i) => M.Shell(r, 0.9 + 0.1 * i, plastic: true)));

        // The gunmen: carbine and rifle clips come from the match bank; sniper rifle and knife from the template.
        Set("QGangsterSoundController", "awpShoot", awp);
        Set("QGangsterSoundController", "awpClipin", sniperIn);
        Set("QGangsterSoundController", "awpClipout", sniperOut);
        Set("QGangsterSoundController", "awpBoltpullback", sniperBack);
        Set("QGangsterSoundController", "awpBoltpullforward", sniperFwd);
        // Passes the whole array, so the gunmen share the same three swings as the player's knife.
        Set("QGangsterSoundController", "knifeShoot", knifeSwing);

        Set("GameSoundResPlayR", "m4shoot", m4);
        Set("GameSoundResPlayR", "m4clipin", carbineIn);
        Set("GameSoundResPlayR", "m4clipout", carbineOut);
        Set("GameSoundResPlayR", "ak47Shoot", ak47);
        Set("GameSoundResPlayR", "ak47Clipin", rifleIn);
        // The key reads ak37 although its neighbours read ak47. Keys are matched exactly, so
        // correcting the spelling here alone would create a different field.
        Set("GameSoundResPlayR", "ak37Clipout", rifleOut);
        Set("GameSoundResPlayR", "dryFire", dryRifle);
    }

    /// <summary>
    /// Covers bullet impacts, footsteps, explosions, pickups and ambient loops. Clips used by one
    /// field are registered inside Set; those shared by several are kept in locals first.
    /// </summary>
    private void BuildWorld()
    {
        const string I = "impacts", S = "steps", O = "world";
        // The index is ignored: the three variants run the same recipe with the same surface, so
        // only the Rng can make them differ.
        Set("WeaponEffects", "defaultImpactSounds", Many(3, I, "impact_concrete", (r, _) => Surfaces.Impact(r, Surface.Concrete)));
        Set("WeaponEffects", "metalImpactSounds", Many(3, I, "impact_metal", (r, _) => Surfaces.Impact(r, Surface.Metal)));
        Set("WeaponEffects", "woodImpactSounds", Many(3, I, "impact_wood", (r, _) => Surfaces.Impact(r, Surface.Wood)));
        Set("WeaponEffects", "waterImpactSounds", Many(2, I, "impact_water", (r, _) => Surfaces.Impact(r, Surface.Water)));
        Set("WeaponEffects", "glassImpactSounds", Many(2, I, "impact_glass", (r, _) => Surfaces.Impact(r, Surface.Glass)));
        var flesh = Many(3, I, "impact_flesh", (r, _) => Surfaces.Impact(r, Surface.Flesh));
        Set("WeaponEffects", "fleshImpactSounds", flesh);
        // The extra true selects the melee version. Only concrete, metal, wood and flesh have one;
        // water and glass have bullet impacts alone.
        Set("WeaponEffects", "defaultImpactSoundsMelee", Many(2, I, "melee_concrete", (r, _) => Surfaces.Impact(r, Surface.Concrete, true)));
        Set("WeaponEffects", "metalImpactSoundsMelee", Many(2, I, "melee_metal", (r, _) => Surfaces.Impact(r, Surface.Metal, true)));
        Set("WeaponEffects", "woodImpactSoundsMelee", Many(2, I, "melee_wood", (r, _) => Surfaces.Impact(r, Surface.Wood, true)));
        Set("WeaponEffects", "fleshImpactSoundsMelee", Many(2, I, "melee_flesh", (r, _) => Surfaces.Impact(r, Surface.Flesh, true)));

        // The last argument falls with each variant: 1, 0.92, 0.84 and 0.76. The names are kept in
        // a local because the match bank uses the same steps as footStepClips.
        var dirt = Many(4, S, "step_dirt", (r, i) => Surfaces.Step(r, Surface.Dirt, 1 - 0.08 * i));
        Set("Footsteps", "dirtSteps", dirt);
        Set("Footsteps", "woodSteps", Many(4, S, "step_wood", (r, i) => Surfaces.Step(r, Surface.Wood, 1 - 0.08 * i)));
        Set("Footsteps", "metalSteps", Many(4, S, "step_metal", (r, i) => Surfaces.Step(r, Surface.Metal, 1 - 0.08 * i)));
        Set("Footsteps", "waterSounds", Many(4, S, "step_water", (r, i) => Surfaces.Step(r, Surface.Water, 1 - 0.08 * i)));
        Set("Footsteps", "climbSounds", Many(4, S, "step_ladder", (r, i) => Surfaces.Step(r, Surface.Ladder, 1 - 0.08 * i)));
        // Landing has one clip per surface instead of variants, and the ladder has none.
        Set("Footsteps", "dirtLand", Add(S, "land_dirt", r => Surfaces.Land(r, Surface.Dirt)));
        Set("Footsteps", "woodLand", Add(S, "land_wood", r => Surfaces.Land(r, Surface.Wood)));
        Set("Footsteps", "metalLand", Add(S, "land_metal", r => Surfaces.Land(r, Surface.Metal)));
        Set("Footsteps", "waterLand", Add(S, "land_water", r => Surfaces.Land(r, Surface.Water)));
        Set("GameSoundResPlayR", "footStepClips", dirt);

        var grenade = Add(O, "explosion_grenade", r => World.Explosion(r, 1.0));
        Set("Bomb", "explosion", grenade);
        Set("MineExplosion", "explosionFX", Add(O, "explosion_mine", r => World.Explosion(r, 1.15)));
        Set("MineExplosion", "beepFx", Add(O, "mine_beep", World.MineBeep));
        // Kind.Loop has to be given: with the default, Effect, the clip would aim at -14 instead
        // of -24 LUFS and would not be marked as looping.
        Set("WaterZone", "underwaterSound", Add(O, "underwater_loop", r => World.Underwater(r, 6), Kind.Loop));
        // Shared by ammunition and weapon pickups, while health has its own sound. The full clip
        // below serves all three pickup types.
        var pickupAmmo = Add(O, "pickup_ammo", r => World.Pickup(r, false));
        var full = Add(O, "pickup_full", World.Full);
        Set("HealthPickup", "pickupSound", Add(O, "pickup_health", r => World.Pickup(r, true)));
        Set("HealthPickup", "fullSound", full);
        Set("AmmoPickup", "pickupSound", pickupAmmo);
        Set("AmmoPickup", "fullSound", full);
        Set("WeaponPickup", "pickupSound", pickupAmmo);
        Set("WeaponPickup", "fullSound", full);
        Set("ElevatorCrushCollider", "squishSnd", Add(O, "squish", World.Squish));
        Set("EffectSound", "shuijing", Add(O, "water_trickle_loop", r => World.Trickle(r, 5), Kind.Loop));
        Set("GameSoundResPlayR", "zExplosion", Add(O, "zombie_burst", World.Burst));
        // Both loops go into one field, which is why they stand in a single call: a second Set
        // would drop the first.
        Set("GameSoundResPlayR", "ambiences", Add(O, "wind_loop", r => World.Wind(r, 5), Kind.Loop), Add(O, "city_loop", r => World.CityHum(r, 5), Kind.Loop));
        // The two battle loops take the same arguments and rely on the Rng for any difference.
        Set("GameSoundResPlayR", "surroundings2", Add(O, "battle_loop_1", r => World.DistantBattle(r, 5), Kind.Loop), Add(O, "battle_loop_2", r => World.DistantBattle(r, 5), Kind.Loop));
    }

    /// <summary>
    /// Covers the player's voice and breath, the deaths of the gunmen and the two sets of zombie
    /// sounds. The player has one clip per field, while the others mostly get variants.
    /// </summary>
    private void BuildBodies()
    {
        const string B = "body", Z = "enemies";
        Set("FPSPlayer", "painLittle", Add(B, "pain_little", r => Bodies.Grunt(r, 120, 0.28, false)));
        Set("FPSPlayer", "painBig", Add(B, "pain_big", r => Bodies.Grunt(r, 115, 0.5, true)));
        Set("FPSPlayer", "painDrown", Add(B, "pain_drown", r => Bodies.Drown(r, 120, 0.8)));
        Set("FPSPlayer", "gasp", Add(B, "gasp", r => Bodies.Gasp(r, 0.55)));
        Set("FPSPlayer", "catchBreath", Add(B, "catch_breath", Bodies.CatchBreath));
        Set("FPSPlayer", "die", Add(B, "player_die", r => Bodies.DeathCry(r, 110, 1.2)));
        Set("FPSPlayer", "dieDrown", Add(B, "player_die_drown", r => Bodies.Drown(r, 105, 1.6)));
        Set("FPSPlayer", "jumpfx", Add(B, "jump_effort", Bodies.Jump));
        Set("FPSPlayer", "enterBulletTimeFx", Add(B, "bullettime_enter", r => Ui.TimeShift(r, true)));
        Set("FPSPlayer", "exitBulletTimeFx", Add(B, "bullettime_exit", r => Ui.TimeShift(r, false)));
        // Both numbers rise with the index: 100, 118 and 136, with 0.8, 0.95 and 1.1.
        Set("GameSoundResPlayR", "die", Many(3, B, "gangster_die", (r, i) => Bodies.DeathCry(r, 100 + 18 * i, 0.8 + 0.15 * i)));

        void Zombie(string owner, double pitch, string prefix)
        {
            // Index 2 is the roar at the plain pitch; the first two are groans. For a pitch of 85
            // they use 85 and 95.2, with 1.1 and 1.4 as the last number.
            Set(owner, "zombieSound", Many(3, Z, $"{prefix}_roar", (r, i) => i == 2 ? Bodies.ZombieRoar(r, pitch, 1.3) : Bodies.ZombieGroan(r, pitch * (1 + 0.12 * i), 1.1 + 0.3 * i)));
            // The second death is lower and longer: 85 becomes 76.5, and 1.0 becomes 1.3.
            Set(owner, "zombieDie", Many(2, Z, $"{prefix}_die", (r, i) => Bodies.ZombieDeath(r, pitch * (1 - 0.1 * i), 1.0 + 0.3 * i)));
            Set(owner, "zombieAttack", Many(2, Z, $"{prefix}_attack", (r, i) => Bodies.ZombieAttack(r, pitch * (1 + 0.1 * i))));
            Set(owner, "hited", Add(Z, $"{prefix}_hurt", r => Bodies.ZombieHurt(r, pitch)));
        }
        // The prefix goes into the clip names, so each call needs its own; repeating one would
        // give two clips the same path.
        Zombie("ZBSound", 85, "zombie");
        // The boss runs through the same recipes and proportions at a lower pitch, so any change
        // in Zombie affects both.
        Zombie("ZBSound.boss", 55, "boss");
    }

    /// <summary>
    /// Fills the two banks, GameSoundResPlayR for the match and GameSoundResR for the menu. The
    /// match bank also gets fields from the three methods that run before, so this is not its full
    /// list.
    /// </summary>
    private void BuildBanks()
    {
        const string U = "ui", C = "cues";
        // The click and back clips are kept in locals because both banks use them.
        var click = Add(U, "ui_click", r => Ui.Click(r, 1));
        var back = Add(U, "ui_back", Ui.Back);
        Set("GameSoundResPlayR", "button", click);
        Set("GameSoundResPlayR", "back", back);
        Set("GameSoundResPlayR", "cBtn", Add(U, "ui_confirm", Ui.Confirm));
        Set("GameSoundResPlayR", "moneytake", Add(U, "coins", r => Ui.Coins(r, 5)));
        Set("GameSoundResPlayR", "outStar", Add(U, "star", r => Dsp.Synth.Sum(0.9, (Ui.Chime(Ui.Note(27), 0.7), 0, 0.8), (Ui.Sparkle(r, 0.6), 0.03, 0.5))));
        Set("GameSoundResPlayR", "drinkMedical", Add(C, "drink_medkit", Ui.Drink));
        Set("GameSoundResPlayR", "switchSlight", Add(C, "scope_switch", r => Ui.Scope(r, true)));
        // Lays a click over a flesh impact. The click's number rises through 1.6, 1.75 and 1.9, so
        // the variants differ even apart from the Rng.
        Set("GameSoundResPlayR", "hit", Many(3, C, "hit_confirm", (r, i) => Dsp.Synth.Sum(0.4, (Surfaces.Impact(r, Surface.Flesh), 0, 0.8), (Ui.Click(r, 1.6 + 0.15 * i), 0.005, 0.5))));
        Set("GameSoundResPlayR", "heart_beatSound", Add(C, "heartbeat", Ui.Heartbeat));
        Set("GameSoundResPlayR", "defuse", Add(C, "defuse_tick", Ui.DefuseTick));
        // Kind.Cue aims one LUFS below the default for effects.
        Set("GameSoundResPlayR", "warning", Add(C, "alarm_warning", r => Ui.Alarm(r, 2.5), Kind.Cue));
        Set("GameSoundResPlayR", "nextWave", Add(C, "wave_horn", r => Ui.Horn(r, 2.6), Kind.Cue));
        Set("GameSoundResPlayR", "nextLevel", Add(C, "level_up", r => Ui.Arpeggio(r, [3, 7, 10, 15, 19], 0.09, 0.6), Kind.Cue));
        // Each triple reads as note, start and length: the first ends at 0.25, where the second
        // begins. The last three share the start 0.75 and sound together as a chord until 2.35,
        // within the 3.2 given for the clip.
        Set("GameSoundResPlayR", "win", Add(C, "stinger_win", r => Ui.Stinger(r, [(3, 0, 0.25), (7, 0.25, 0.25), (10, 0.5, 0.25), (15, 0.75, 1.6), (10, 0.75, 1.6), (7, 0.75, 1.6)], 3.2, 1, true), Kind.Cue));
        // Same pattern as the win, but slower: three single notes half a unit apart, then a chord
        // from 1.5 to 3.3 within 3.6.
        Set("GameSoundResPlayR", "lost", Add(C, "stinger_lost", r => Ui.Stinger(r, [(3, 0, 0.5), (2, 0.5, 0.5), (0, 1.0, 0.5), (-1, 1.5, 1.8), (-9, 1.5, 1.8), (-4, 1.5, 1.8)], 3.6, 0.4, false), Kind.Cue));
        Set("GameSoundResPlayR", "win1", Add(C, "stinger_win_short", r => Ui.Stinger(r, [(7, 0, 0.2), (15, 0.18, 1.0), (10, 0.18, 1.0)], 1.8, 1, true), Kind.Cue));
        Set("GameSoundResPlayR", "lost1", Add(C, "stinger_lost_short", r => Ui.Stinger(r, [(2, 0, 0.3), (-4, 0.28, 1.2), (-9, 0.28, 1.2)], 2.0, 0.4, false), Kind.Cue));

        // Spoken lines: shouted by the player's team, pleaded by hostages, and passed over the radio.
        Set("GameSoundResPlayR", "nices", Speak("nice_shot", _ => Speech.Shout("Nice shot!", "en-us+m3", 165, 45)),
            Speak("great_shot", _ => Speech.Shout("Great shot!", "en+m7", 160, 35)), Speak("target_down", _ => Speech.Shout("Target down!", "en-us+m1", 170, 40)));
        // Shouts and pleas discard the Rng, so text, voice and the two numbers are all that sets
        // them apart. Lines meant to differ need a change in one of these.
        Set("GameSoundResPlayR", "goodone", Speak("good_one", _ => Speech.Shout("Good one!", "en-us+m3", 160, 50)));
        Set("GameSoundResPlayR", "go", Speak("lets_go", _ => Speech.Shout("Let's go!", "en-us+m2", 165, 45)));
        Set("GameSoundResPlayR", "helpmes", Speak("help_me_1", _ => Speech.Plea("Help me!", "en-us+f3", 150, 70)),
            Speak("help_me_2", _ => Speech.Plea("Help! Over here!", "en+m4", 155, 60)), Speak("help_me_3", _ => Speech.Plea("Please, help me!", "en-us+f2", 145, 75)));
        Set("GameSoundResPlayR", "thanks", Speak("thank_you_1", _ => Speech.Plea("Thank you!", "en-us+f3", 150, 65)), Speak("thank_you_2", _ => Speech.Plea("Thanks, you saved me!", "en+m4", 155, 55)));
        Set("GameSoundResPlayR", "grenadeWarn", Speak("grenade_warn", r => Dsp.Synth.Sum(1.4, (Speech.Shout("Grenade! Take cover!", "en-us+m1", 175, 45), 0, 1))));
        // Unlike the shouts, the radio recipe also takes the Rng. All four lines must stay in this
        // one call, since the field keeps only the last list it is given.
        Set("GameSoundResPlayR", "radio",
            Speak("radio_1", r => Speech.Radio(r, "Alpha team, move in. Over.", "en-us+m1", 170, 35)),
            Speak("radio_2", r => Speech.Radio(r, "Hostiles spotted near the east gate.", "en+m7", 175, 30)),
            Speak("radio_3", r => Speech.Radio(r, "Hold your position. Backup is on the way.", "en-us+m3", 170, 40)),
            Speak("radio_4", r => Speech.Radio(r, "Sector clear. Proceed to the next point.", "en+m2", 165, 35)));

        // The menu bank.
        Set("GameSoundResR", "button", click);
        Set("GameSoundResR", "kehuanBtn", Add(U, "ui_switch", Ui.Switch));
        // Reuses the name registered for the match bank, so no second clip is made.
        Set("GameSoundResR", "back", back);
        Set("GameSoundResR", "equip", Add(U, "ui_equip", Ui.Equip));
        Set("GameSoundResR", "unlock", Add(U, "ui_unlock", r => Ui.Arpeggio(r, [3, 10, 15, 22], 0.07, 0.5)));
        Set("GameSoundResR", "upgrade", Add(U, "ui_upgrade", Ui.Upgrade));
        Set("GameSoundResR", "upgrading", Add(U, "ui_upgrading", Ui.Ratchet));
        Set("GameSoundResR", "buyBullet", Add(U, "ui_buy_bullet", Ui.BuyBullets));
        // Added to Clips directly because MenuTheme already returns the outer array that Add would
        // wrap around a single one. It is also the only clip of kind Music.
        Clips.Add(new ClipDef("menu_theme", "music", Kind.Music, Music.MenuTheme));
        // The name is written out again here, as there is no returned name to pass on. It must
        // match the ClipDef above exactly.
        Set("GameSoundResR", "menuSound", "menu_theme");
    }
}
