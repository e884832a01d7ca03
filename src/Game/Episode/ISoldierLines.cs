namespace NemuriOps.Game.Episode;

/// <summary>
/// The soldiers' spoken lines as their eyes use them (the stage's text system, tag "TextSystem"); a
/// single line is ignored while another shows.
/// </summary>
public interface ISoldierLines
{
    /// <summary>"敵だ！"</summary>
    void FindText();

    /// <summary>"気のせいか、、、"</summary>
    void Kinoseika();

    /// <summary>The call for the patrol and its answer.</summary>
    void ComeText();
}
