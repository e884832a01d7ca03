using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Save.Account;
using NemuriOps.Game.Story;

namespace NemuriOps.Content.Account;

/// <summary>The account's scenes and texts.</summary>
public static class AccountContent
{
    /// <summary>Registers the texts (from the text table, which stops the start when one is missing) and both scenes.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterAsset(AccountTexts.ResourceName, AccountTexts.From(TextTable.Of(world)));
        SceneContent.Register(world, AccountScreens.AccountScene, "Account.json");
        SceneContent.Register(world, AccountScreens.LogOutScene, "LogOut.json");
    }
}
