/*
 * Checks the game's calls by name from both sides. The first test takes each call NamedCalls
 * finds, settles its possible names from the code or from Wiring.ComputedNames, and asks
 * MessageTargets whether a behaviour answers. The second keeps the exception tables in Wiring
 * honest by failing on entries that are no longer needed. Faults are gathered first and asserted
 * once, so one run reports them together.
 */
using System.Reflection;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Tests.Wiring;

/// <summary>
/// Every call by name in the game's code reaches a method: a message nobody answers, or a delayed call or sequence
/// whose method is gone, does nothing in play and says nothing, so it has to fail here.
/// </summary>
public sealed class NamedCallTests
{
    private static readonly Assembly Game = typeof(GameR).Assembly;

    private static readonly Type[] Behaviours =
        [.. new[] { Game, typeof(Behaviour).Assembly }.SelectMany(a => a.GetTypes()).Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract)];

    [Fact]
    public void Every_message_delayed_call_and_sequence_started_by_name_has_a_receiver()
    {
        var calls = NamedCalls.In(Game);
        Assert.Contains(calls, c => c.Names.Contains("ApplyDamage")); // the reading finds the game's sends at all

        var faults = new List<string>();
        foreach (var call in calls)
        {
            // Names read from the code win over the table. A caller missing from the table gives
            // null and is a fault, while one listed with an empty array passes with nothing to
            // check.
            var names = call.Names.Count > 0 ? call.Names : Wiring.ComputedNames.GetValueOrDefault(Key(call.Caller));
            if (names is null)
            {
                faults.Add($"{call.Where}: the name is computed; list the names it can take in {nameof(Wiring)}.{nameof(Wiring.ComputedNames)}");
                continue;
            }
            foreach (var name in names)
            {
                if (Answered(call, name) || Wiring.AwaitedReceivers.ContainsKey(name)) continue;
                faults.Add($"{call.Where}: nothing answers \"{name}\"" + (call.Target is null ? "" : " on " + call.Target.Name));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void The_lists_of_open_connections_hold_only_what_is_still_open()
    {
        var answered = Wiring.AwaitedReceivers.Keys.Where(n => Behaviours.Any(t => MessageTargets.Receives(t, n))).ToList();
        Assert.True(answered.Count == 0, $"now answered, so take them off {nameof(Wiring)}.{nameof(Wiring.AwaitedReceivers)}: {string.Join(", ", answered)}");
        var computed = NamedCalls.In(Game).Where(c => c.Names.Count == 0).Select(c => Key(c.Caller)).ToHashSet();
        var gone = Wiring.ComputedNames.Keys.Where(k => !computed.Contains(k)).ToList();
        Assert.True(gone.Count == 0, $"no longer computes a name, so take it off {nameof(Wiring)}.{nameof(Wiring.ComputedNames)}: {string.Join(", ", gone)}");
    }

    /// <summary>
    /// Must match the keys of Wiring.ComputedNames, such as "GangsterQ.EmptyMagazine": the short
    /// type name without its namespace, so overloads of a method share one entry.
    /// </summary>
    private static string Key(MethodBase m) => m.DeclaringType?.Name + "." + m.Name;

    private static bool Answered(NamedCall call, string name)
    {
        // The target type is added by hand because Behaviours leaves out abstract types, yet an
        // abstract base may itself hold the method.
        var candidates = call.Target is { } t ? [t, .. Behaviours.Where(t.IsAssignableFrom)] : Behaviours;
        return call.Kind switch
        {
            CallKind.Sequence => candidates.Any(b => MessageTargets.HasRoutine(b, name)),
            CallKind.Delayed => candidates.Any(b => MessageTargets.Receives(b, name)),
            _ => candidates.Any(b => MessageTargets.Receives(b, name, call.ArgumentType)),
        };
    }
}
