namespace NemuriOps.Game.Camera;

public partial class CinamachineCamManager
{
    /// <summary>The hub views; each enables one virtual camera.</summary>
    public enum CamState
    {
        /// <summary>The orbit camera around the player.</summary>
        FreeLook = 0,
        Sniper = 1,
        ItemThrow = 2,
        HeliCam = 3,
        SniperAim = 4,
        PistolAim = 5,
        PistolSitAim = 6,
        FailCam = 7,
        RPGCam = 8,
    }
}
