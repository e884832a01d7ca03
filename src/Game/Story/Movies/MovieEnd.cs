using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Story;

/// <summary>Sets up the end of a movie in one of two variants, when enabled: shows one list of objects and hides another.</summary>
public sealed class MovieEnd : Behaviour
{
    public GameObject[] Objects1 = [];
    public GameObject[] HideObjects1 = [];
    public GameObject[] Objects2 = [];
    public GameObject[] HideObjects2 = [];

    /// <summary>The variant: 1 or 2; any other value changes nothing.</summary>
    public int Count;

    protected override void OnEnable()
    {
        switch (Count)
        {
            case 1: Apply(Objects1, HideObjects1); break;
            case 2: Apply(Objects2, HideObjects2); break;
        }
    }

    private static void Apply(GameObject[] show, GameObject[] hide)
    {
        foreach (var o in show) o?.SetActive(true);
        foreach (var o in hide) o?.SetActive(false);
    }
}
