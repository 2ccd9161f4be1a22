using System.Globalization;
using System.Numerics;
using System.Text;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Replays;

/// <summary>
/// One part of a match's state at a frame: a name ("player", "enemy 3"), a hash of its exact values and the same
/// values written for people. Two runs agree on a part when the hashes agree; the text says what differs.
/// </summary>
public readonly record struct CheckPart(string Name, ulong Hash, string Text)
{
    public string HashText => Hash.ToString("x16", CultureInfo.InvariantCulture);
}

/// <summary>
/// The state a replay is held to, taken every <see cref="Every"/> frames: the player's pose (where the body and the
/// eye are, where the eye looks), health and ammunition, and each enemy in play's state, place and health, enemies
/// in the order the scene holds them.
/// </summary>
public static class MatchCheck
{
    /// <summary>Frames between two checks.</summary>
    public const int Every = 100;

    public static List<CheckPart> Take()
    {
        var parts = new List<CheckPart>();
        var hash = new Hasher();
        var text = new StringBuilder();
        Player(hash, text);
        parts.Add(new CheckPart("player", hash.Value, text.ToString()));
        int n = 0;
        foreach (var enemy in SceneObject.FindComponents<IRoleDeath>(includeInactive: true))
        {
            // Bodies waiting in their pool for a later wave are not in the match.
            if (enemy is not Behaviour b || Template.IsWaiting(b.SceneObject) || !Enemy(b, hash.Restart(), text.Clear())) continue;
            parts.Add(new CheckPart("enemy " + ++n, hash.Value, text.ToString()));
        }
        return parts;
    }

    private static void Player(Hasher hash, StringBuilder text)
    {
        var profile = PlayerRManager.player;
        var body = SceneObject.FindWithTag(FPSPlayer.PlayerTag)?.Transform;
        var eye = Camera.Main?.Transform;
        if (body is not null) Put(hash, text, "body", body.Position);
        if (eye is not null)
        {
            Put(hash, text, "eye", eye.Position);
            var e = Rotations.ToEuler(eye.Rotation);
            Put(hash, text, "view", new Vector3(e.Y, e.X, 0f));
        }
        Put(hash, text, "health", profile?.blood ?? 0f);
        if (profile is null) return;
        int gun = profile.getCurSelectedGun();
        Put(hash, text, "gun", gun);
        if (GameR.weaponManager is { } weapons && weapons.IsIndex(gun))
        {
            var record = weapons.GetWeapon(gun);
            Put(hash, text, "bullets", record.getBullets());
            Put(hash, text, "clips", record.getClips());
        }
    }

    private static bool Enemy(Behaviour b, Hasher hash, StringBuilder text)
    {
        (string state, float blood) = b switch
        {
            RoleImp r => (r.roleState.ToString(), r.blood),
            RoleI r => (r.roleState.ToString(), r.blood),
            GangsterS g => (g.gState.ToString(), g.gBlood),
            _ => ("", float.NaN),
        };
        if (state.Length == 0) return false;
        hash.Add(b.SceneObject.Name);
        text.Append(b.SceneObject.Name);
        hash.Add(b.SceneObject.ActiveInHierarchy ? 1 : 0);
        text.Append(b.SceneObject.ActiveInHierarchy ? " " : " (inactive) ");
        hash.Add(state);
        text.Append(state);
        Put(hash, text, "health", blood);
        Put(hash, text, "at", b.Transform.Position);
        return true;
    }

    private static void Put(Hasher hash, StringBuilder text, string name, Vector3 v)
    {
        hash.Add(v.X);
        hash.Add(v.Y);
        hash.Add(v.Z);
        text.Append(CultureInfo.InvariantCulture, $" {name}={v.X:0.###},{v.Y:0.###},{v.Z:0.###}");
    }

    private static void Put(Hasher hash, StringBuilder text, string name, float v)
    {
        hash.Add(v);
        text.Append(CultureInfo.InvariantCulture, $" {name}={v:0.###}");
    }

    private static void Put(Hasher hash, StringBuilder text, string name, int v)
    {
        hash.Add(v);
        text.Append(CultureInfo.InvariantCulture, $" {name}={v}");
    }

    /// <summary>FNV-1a over the exact bits of the values: the same on every machine and every run.</summary>
    private sealed class Hasher
    {
        private const ulong Offset = 14695981039346656037, Prime = 1099511628211;

        public ulong Value { get; private set; } = Offset;

        public Hasher Restart()
        {
            Value = Offset;
            return this;
        }

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i)));
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(string s)
        {
            foreach (char c in s) Add(c);
            Add(-1);
        }

        private void Byte(byte b) => Value = (Value ^ b) * Prime;
    }
}
