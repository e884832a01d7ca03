using NemuriOps.Engine.Core;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A stage button's star panel on the chapter menu: children 1 to 3 are its stars, lit from the
/// stage's stored grade (three for S, two for A, one for B). The menu's star counter adds up every
/// panel's stars, shown or not (a locked stage's panel, or one in a closed chapter, wakes only when
/// it is shown).
/// </summary>
public sealed class STAR_MANAGER : Behaviour
{
    public enum STAGE
    {
        Stage1_1_STATUS = 0,
        Stage1_2_STATUS = 1,
        Stage1_3_STATUS = 2,
        Stage1_4_STATUS = 3,
        Stage1_5_STATUS = 4,
        Stage2_1_STATUS = 5,
        Stage2_2_STATUS = 6,
        Stage2_3_STATUS = 7,
        Stage2_4_STATUS = 8,
        Stage2_5_STATUS = 9,
        Stage2_6_STATUS = 10,
        Stage3_1_STATUS = 11,
        Stage3_2_STATUS = 12,
        Stage3_3_STATUS = 13,
        Stage3_4_STATUS = 14,
        Stage3_5_STATUS = 15,
        Stage3_6_STATUS = 16,
        STAGE3_7_STATUS = 17,
    }

    public STAGE stage;
    public GameObject? STARS1;
    public GameObject? STARS2;
    public GameObject? STARS3;

    /// <summary>The menu's counter; it asks every panel for its stars.</summary>
    public STAR_COUNTER? star_COUNTER;

    /// <summary>Stars the stage's stored grade earns.</summary>
    public int Earned => Rank.MenuStars(GameUserData.GET_STATUS_SAVE(StageGrades.Keys[(int)stage]));

    protected override void Awake()
    {
        STARS1 = Child(1);
        STARS2 = Child(2);
        STARS3 = Child(3);
        STARS1?.SetActive(false);
        STARS2?.SetActive(false);
        STARS3?.SetActive(false);

        string grade = GameUserData.GET_STATUS_SAVE(StageGrades.Keys[(int)stage]);
        World.Logger.Info($"{grade}{stage}:STATUS");
        int stars = Rank.MenuStars(grade);
        if (stars >= 1) STARS1?.SetActive(true);
        if (stars >= 2) STARS2?.SetActive(true);
        if (stars >= 3) STARS3?.SetActive(true);
    }

    private GameObject? Child(int index) => Transform.ChildCount > index ? Transform.GetChild(index).GameObject : null;
}
