using System.Text;
using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Save.Account;

namespace NemuriOps.Content.Account;

/// <summary>The account's scenes and texts.</summary>
public static class AccountContent
{
    public static string TextsPath(World world) => ContentPaths.Of(world, "text", "account.json");

    /// <summary>Registers the texts (a malformed file throws: shipping it is a content error) and both scenes.</summary>
    public static void Register(World world)
    {
        string path = TextsPath(world);
        world.Resources.RegisterAsset(AccountTexts.ResourceName, AccountTexts.Parse(File.ReadAllText(path, Encoding.UTF8), path));
        SceneContent.Register(world, AccountScreens.AccountScene, "Account.json");
        SceneContent.Register(world, AccountScreens.LogOutScene, "LogOut.json");
    }
}
