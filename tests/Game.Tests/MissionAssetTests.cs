/*
 * Pins the JSON form of a MissionManager asset in both directions. One test compares the text of
 * an empty asset character by character, so renaming, moving or adding a serialized field breaks
 * it; the other writes a filled asset, reads it back and compares chosen fields.
 */
using System.Numerics;
using NemuriOps.Engine.Serialization;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests;

public class MissionAssetTests
{
    [Fact]
    public void AnEmptyMissionAssetWritesEveryFieldInItsOrder()
    {
        const string start = "{\"x\":0,\"y\":0,\"z\":0}";
        // An untouched quaternion is all zeros, w included, which is not the identity rotation (w
        // = 1).
        const string rotation = "{\"x\":0,\"y\":0,\"z\":0,\"w\":0}";
        // Arrays that were never filled must come out as [] and strings as "", not as null.
        Assert.Equal(
            "{\"MissionName\":\"\",\"MissionLevel\":0,\"MissionID\":0,\"sceneName\":\"\",\"enemy\":0,\"isHeli\":false,\"isBoss\":false," +
            "\"Enemies\":[],\"PatrolPoints\":[],\"OnePointEnemies\":[],\"Colonels\":[],\"Majors\":[],\"SPs\":[],\"CATCARs\":[]," +
            "\"sniperHeli\":[],\"bossHeli\":[],\"ColonelPositions\":[],\"MajorPositions\":[]," +
            $"\"playerStartPos\":{{\"pos\":{start},\"rotation\":{rotation}}}," +
            "\"CATCARPositions\":[],\"clearItems\":[],\"items\":[],\"tutorialWalls\":[],\"invisibleWalls\":[]," +
            // Past the authored fields, the two the objective HUD reads.
            "\"objective\":\"\",\"hiddenControls\":[]}",
            EngineJson.ToJson(new MissionManager()));
    }

    [Fact]
    public void AuthoredRecordsSurviveTheirFileForm()
    {
        // The records mix strings, vectors, a rotation, whole numbers and fractions, so each kind
        // of value makes the trip.
        var asset = new MissionManager
        {
            MissionID = 109,
            Colonels = [new DataColonel { name = "Colonel_A", position = new Vector3(1, 14.5f, -3), rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0) }],
            ColonelPositions = [new DataColonelPosition { name = "Route_A", localPos6 = new Vector3(0, 0, 12) }],
            items = [new DataItem { position = new Vector3(2, 0, 2), itemKind = 1, increase = 3 }],
            invisibleWalls = [new DataInvisibleWall { colliderx = 4, collidery = 3, colliderz = 0.5f }],
        };

        var back = EngineJson.FromJson<MissionManager>(EngineJson.ToJson(asset));

        // The rotation is compared exactly, so its floats must be written with enough digits to
        // come back unchanged.
        Assert.Equal(asset.Colonels[0].rotation, back.Colonels[0].rotation);
        Assert.Equal("Colonel_A", back.Colonels[0].name);
        Assert.Equal(new Vector3(0, 0, 12), back.ColonelPositions[0].localPos6);
        Assert.Equal((1, 3), (back.items[0].itemKind, back.items[0].increase));
        Assert.Equal(0.5f, back.invisibleWalls[0].colliderz);
    }
}
