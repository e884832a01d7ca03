namespace NemuriOps.Engine.Navigation;

/// <summary>A rectangle of walkable cells (x0..x0+W-1, z0..z0+D-1) at one level: a node of the path search.</summary>
internal readonly record struct NavRect(int X0, int Z0, int W, int D, float CentreX, float CentreZ, float CentreY);
