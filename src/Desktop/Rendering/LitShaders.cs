namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The lit shader's programs: one for each shadow mode, kind of surface and form (one shape a call, or
/// many copies), each compiled when first asked for.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader?[] programs = new LitShader?[3 * 3 * 2];

    public LitShader Get(int shadowMode, SurfaceKind kind, bool instanced = false)
    {
        int k = (shadowMode * 3 + (int)kind) * 2 + (instanced ? 1 : 0);
        return programs[k] ??= new LitShader(shadowMode, kind, instanced);
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
