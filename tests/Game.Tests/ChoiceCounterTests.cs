/*
 * Drives the save manager's choice counters against a temporary world's folder and checks both the
 * counts it loads and the exact text it leaves on disk.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests;

public class ChoiceCounterTests
{
    [Fact]
    public void AFreshInstallCountsFromZeroInThePersistentFolder()
    {
        using var t = new TestWorld();
        var counter = new GameObject(t.World, "SaveManager").AddComponent<SaveManager>();
        Assert.Equal(0, counter.LoadData().NegativeChoice);

        counter.NegativeChoiced();
        counter.NegativeChoiced();
        counter.MiddleChoiced();

        // The whole text is compared, so renaming, reordering or adding a saved field breaks this
        // test as well as a wrong count.
        Assert.Equal("{\"ClearedStage\":0,\"NegativeChoice\":2,\"PositiveChoice\":0,\"MiddleChoice\":1}", File.ReadAllText(t.PathOf("savedata.json")));
        Assert.True(t.Log.Contains("NegativeChoice:2"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndCountingStartsOver()
    {
        using var t = new TestWorld();
        // The JSON stops before its value, so it cannot be parsed.
        File.WriteAllText(t.PathOf("savedata.json"), "{\"PositiveChoice\":");
        var counter = new GameObject(t.World, "SaveManager").AddComponent<SaveManager>();

        counter.PositiveChoiced();

        Assert.Equal(1, counter.LoadData().PositiveChoice);
        Assert.Equal("{\"PositiveChoice\":", File.ReadAllText(t.PathOf("savedata.json.broken")));
    }
}
