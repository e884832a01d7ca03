using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Save.Account;

/// <summary>
/// The account's texts that the code writes: what each backend failure tells the player
/// ("account.error." and the failure's kind) and the lines of the screens ("account." and the line's
/// key), all lines of the text table. Loading the table checks that every one of them is there.
/// </summary>
public sealed class AccountTexts
{
    public const string ResourceName = "AccountTexts";

    private const string ErrorPrefix = "account.error.";
    private const string LinePrefix = "account.";

    /// <summary>Keys of the screen lines besides the errors.</summary>
    public static readonly string[] LineKeys = ["Busy", "SignUpFailed", "SignUpDone", "LogInFailed", "LogInDone", "LogOutFailed", "LogOutDone", "NotLoggedIn"];

    private readonly TextTable table;

    private AccountTexts(TextTable table) => this.table = table;

    /// <summary>The texts registered with the world's resources, or null when the content has none.</summary>
    public static AccountTexts? Of(World world) => world.Resources.LoadAsset<AccountTexts>(ResourceName);

    /// <summary>Every text-table key the account's texts read.</summary>
    public static IEnumerable<string> TextKeys =>
        Enum.GetValues<BackendErrorKind>().Select(k => ErrorPrefix + k).Concat(LineKeys.Select(k => LinePrefix + k));

    /// <summary>The account's lines of <paramref name="table"/>; a missing one stops here by name.</summary>
    public static AccountTexts From(TextTable table)
    {
        table.Require(TextKeys);
        return new AccountTexts(table);
    }

    /// <summary>A screen line by key.</summary>
    public string Line(string key) => table.Get(LinePrefix + key);

    /// <summary>What an error tells the player.</summary>
    public string Describe(BackendError error) => table.Get(ErrorPrefix + error.Kind);

    /// <summary>The player's text for an error, falling back on the server's own when no texts are loaded.</summary>
    public static string Describe(World world, BackendError error) => Of(world)?.Describe(error) ?? error.Detail;
}
