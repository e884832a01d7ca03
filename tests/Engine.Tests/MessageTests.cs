/*
 * Checks calling component methods by name: SendMessage reaches the components of the object
 * itself, and BroadcastMessage those of its children as well. Receivers list the calls they got,
 * so both target and order are compared.
 */
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Tests;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void SleepEnd() => Got.Add("SleepEnd");
        /// <summary>
        /// Private on purpose of the test: lookup by name must find methods that are not public.
        /// </summary>
        private void Hit(int damage) => Got.Add($"Hit {damage}");
        public void Aim(string target) => Got.Add($"Aim {target}");
    }

    [Fact]
    public void CallsByNameReachOwnAndChildComponentsWithOrWithoutArgument()
    {
        using var t = new TestWorld();
        var root = new GameObject("soldier");
        var r1 = root.AddComponent<Receiver>();
        var child = new GameObject("body");
        child.Transform.SetParent(root.Transform);
        var r2 = child.AddComponent<Receiver>();

        root.SendMessage("SleepEnd");
        root.SendMessage("Hit", 3);
        root.BroadcastMessage("Aim", "player");
        // SleepEnd takes no parameter, so the call must still go through with the argument
        // dropped.
        root.SendMessage("SleepEnd", "ignored argument");

        Assert.Equal(new[] { "SleepEnd", "Hit 3", "Aim player", "SleepEnd" }, r1.Got);
        Assert.Equal(new[] { "Aim player" }, r2.Got);
    }

    [Fact]
    public void MissingReceiverIsLoggedOnceAndNeverThrows()
    {
        using var t = new TestWorld();
        var root = new GameObject("soldier");
        root.AddComponent<Receiver>();
        // Repeats the same missing name on one object; the log may hold only a single line for all
        // three sends.
        for (int i = 0; i < 3; i++) root.SendMessage("NoSuchCue");
        Assert.Equal(1, t.Log.Count("no receiver for \"NoSuchCue\" on soldier"));
    }
}
