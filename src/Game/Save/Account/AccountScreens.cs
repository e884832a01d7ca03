using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Save.Account;

/// <summary>
/// The two account scenes and the way back from them to the scene they were opened from (the title,
/// or the hub's settings).
/// </summary>
public static class AccountScreens
{
    /// <summary>Name and password, sign-up and log-in.</summary>
    public const string AccountScene = "Account";

    /// <summary>The logged-in user and log-out.</summary>
    public const string LogOutScene = "LogOut";

    private static readonly WorldSlot<string> ReturnScene = new();

    /// <summary>Opens the account: the log-out screen when someone is logged in, else the log-in screen.</summary>
    public static void Open(World world)
    {
        string from = world.Scenes.ActiveScene.Name;
        if (from is not (AccountScene or LogOutScene)) ReturnScene.Set(world, from);
        world.Scenes.LoadScene(AccountBackend.Of(world).CurrentUser is null ? AccountScene : LogOutScene);
    }

    /// <summary>Goes back to where the account was opened from (the title when that is not known).</summary>
    public static void Back(World world, string fallback) => world.Scenes.LoadScene(ReturnScene.Get(world) ?? fallback);
}
