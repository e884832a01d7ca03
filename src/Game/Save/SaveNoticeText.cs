using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

/// <summary>What the player reads about the save files. Kept together, apart from the code that decides when.</summary>
internal static class SaveNoticeText
{
    public const string ProgressRestored = "セーブデータが壊れていたため、ひとつ前のセーブデータから再開します。";
    public const string ProgressStartedFresh = "セーブデータを読み込めなかったため、はじめから開始します。";
    public const string SettingsReset = "設定のデータを読み込めなかったため、設定をはじめの状態にもどしました。";
    public const string ChoicesReset = "ストーリーの選択の記録を読み込めなかったため、記録をはじめからにしました。";
    public const string KeyValueReset = "ゲームの記録の一部を読み込めなかったため、その記録をはじめからにしました。";
    public const string KeptAside = "読み込めなかったファイルは消さずに、別の名前で残してあります。";

    private const string CannotSave = "セーブできません（{0}）。\nこのまま遊べますが、保存できるまでの進行はゲームを終えると失われます。";

    public static string CannotSaveBecause(WriteFailure why) => string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotSave, why switch
    {
        WriteFailure.ReadOnly => "保存先のフォルダーに書き込めません",
        WriteFailure.DiskFull => "ディスクの空きがありません",
        _ => "保存先に書き込めません",
    });
}
