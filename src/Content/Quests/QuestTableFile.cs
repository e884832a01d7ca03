/*
 * Turns the quest table's JSON into an Entity_Quest and a list of mission asset names. Load reads
 * the file and hands the text to Parse, which walks the rows once, checks a row before adding it,
 * and adds to both lists together so that an index means the same row in both. The small readers
 * at the end fetch one column and throw when it has the wrong kind. The first problem ends the
 * read with an exception, so a caller does not get a partly filled table.
 */
using System.Text.Json;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Quests;

/// <summary>
/// Reads the quest table file: {"rows": [ {row}, ... ]} in mission list order, each row with
/// "Mission" (the mission asset's name), "QuestID", "MissionLevel", "Descript" (title), "Detail"
/// (what to do) and optionally "SortID", "EnableStartTime", "EnableLastTime". The reader is strict,
/// so a typing slip in the data shows up as an error naming the row rather than as a blank mission.
/// </summary>
public static class QuestTableFile
{
    /// <summary>
    /// Names are compared exactly, case included, so "questID" is refused. A new column must be
    /// added here as well as read in Parse, or rows that use it are rejected.
    /// </summary>
    private static readonly string[] Known =
        ["Mission", "QuestID", "SortID", "MissionLevel", "Descript", "Detail", "EnableStartTime", "EnableLastTime"];

    /// <summary>
    /// Only the file name goes into messages. A failure to read the file surfaces as the exception
    /// of File.ReadAllText, not as a QuestTableException.
    /// </summary>
    public static QuestTable Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static QuestTable Parse(string json, string source = "quest table")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser's exception is kept as the inner one, so callers catch one type for
            // malformed content and still have the position.
            throw new QuestTableException($"{source}: not valid JSON: {e.Message}", e);
        }
        // Leaving this block releases the document's memory; the rows hold only ints and strings,
        // which do not depend on it.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object. An
            // empty array passes and gives an empty table.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rows", out var rowsElement) || rowsElement.ValueKind != JsonValueKind.Array)
                throw new QuestTableException($"{source}: expected an object with a \"rows\" array");

            var table = new Entity_Quest { Name = "Quest" };
            var assets = new List<string>();
            // These sets live for the whole file, so a repeat is caught however far apart the two
            // rows are.
            var ids = new HashSet<int>();
            var assetNames = new HashSet<string>(StringComparer.Ordinal);
            int number = 0;
            foreach (var e in rowsElement.EnumerateArray())
            {
                number++;
                string where = $"{source}: row {number}";
                if (e.ValueKind != JsonValueKind.Object) throw new QuestTableException($"{where}: not an object");
                // Checked before the columns are read, so a misspelt optional column is reported
                // instead of silently becoming 0.
                foreach (var p in e.EnumerateObject())
                    if (Array.IndexOf(Known, p.Name) < 0) throw new QuestTableException($"{where}: unknown column \"{p.Name}\"");

                var row = new Entity_Quest.Param
                {
                    QuestID = RequiredInt(e, "QuestID", where),
                    MissionLevel = RequiredInt(e, "MissionLevel", where),
                    Descript = RequiredText(e, "Descript", where),
                    Detail = RequiredText(e, "Detail", where),
                    SortID = OptionalInt(e, "SortID", where),
                    EnableStartTime = OptionalInt(e, "EnableStartTime", where),
                    EnableLastTime = OptionalInt(e, "EnableLastTime", where),
                };
                string asset = RequiredText(e, "Mission", where);
                where += $" (QuestID {row.QuestID})";
                if (!MissionId.IsMainMission(row.QuestID) && !MissionId.IsPastMission(row.QuestID) && !MissionId.IsSubMission(row.QuestID))
                    throw new QuestTableException($"{where}: not a mission ID (101-118, 200-299, 301-302)");
                if (!ids.Add(row.QuestID)) throw new QuestTableException($"{where}: the QuestID appears twice");
                if (!assetNames.Add(asset)) throw new QuestTableException($"{where}: the mission asset \"{asset}\" appears twice");
                if (row.MissionLevel < 1) throw new QuestTableException($"{where}: MissionLevel must be 1 or more");
                // Both adds come after the last check and must stay together, since names are
                // matched to rows by index.
                table.param.Add(row);
                assets.Add(asset);
            }
            return new QuestTable(table, assets);
        }
    }

    private static int RequiredInt(JsonElement row, string column, string where)
    {
        if (!row.TryGetProperty(column, out var v)) throw new QuestTableException($"{where}: \"{column}\" is missing");
        return AsInt(v, column, where);
    }

    /// <summary>
    /// An absent column gives 0. One that is present must still be a whole number, so null is an
    /// error.
    /// </summary>
    private static int OptionalInt(JsonElement row, string column, string where) =>
        row.TryGetProperty(column, out var v) ? AsInt(v, column, where) : 0;

    /// <summary>
    /// TryGetInt32 fails on a fraction or a value beyond the int range, so 2.5 and 3000000000 both
    /// end in the exception. The kind is tested first because the call throws on a non-number.
    /// </summary>
    private static int AsInt(JsonElement v, string column, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw new QuestTableException($"{where}: \"{column}\" must be a whole number");

    private static string RequiredText(JsonElement row, string column, string where)
    {
        if (!row.TryGetProperty(column, out var v)) throw new QuestTableException($"{where}: \"{column}\" is missing");
        // Blank text is refused like a wrong kind; accepted text is returned untrimmed.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new QuestTableException($"{where}: \"{column}\" must be a text");
        return v.GetString()!;
    }
}
