namespace Engine.Raylib;

/// <summary>
/// Turns a depth texture into a comparing one, read with <c>sampler2DShadow</c>: the sampler compares a depth with
/// the four nearest texels and blends the results by where the point falls between them in one filtered read,
/// which on a software rasteriser costs far less than four fetches compared in the shader. raylib offers no call
/// for the compare mode, so the two GL 1.1 entry points it needs (with a read-back to check) are taken from the
/// system's GL library, which dispatches to the current context. Where they cannot be found the shadow map keeps
/// fetching its texels in the shader.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static bool resolved;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, int*, void> getTexParameteriv;

    /// <summary>Whether the GL entry points were found, so the lighting programs may read the map through a
    /// comparing sampler.</summary>
    public static bool available
    {
        get
        {
            Resolve();
            return bindTexture != null && texParameteri != null && getTexParameteriv != null;
        }
    }

    /// <summary>Sets texture <paramref name="id"/> to compare with less-or-equal and filter linearly; true when the
    /// driver reports the compare mode set.</summary>
    public static bool Apply(uint id)
    {
        if (!available || id == 0)
            return false;
        bindTexture(Texture2D, id);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        var mode = 0;
        getTexParameteriv(Texture2D, CompareMode, &mode);
        bindTexture(Texture2D, 0);
        return mode == CompareRefToTexture;
    }

    private static void Resolve()
    {
        if (resolved)
            return;
        resolved = true;
        var bind = SystemGl.Export("glBindTexture");
        var set = SystemGl.Export("glTexParameteri");
        var get = SystemGl.Export("glGetTexParameteriv");
        if (bind == 0 || set == 0 || get == 0)
            return;
        bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        texParameteri = (delegate* unmanaged<int, int, int, void>)set;
        getTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
    }
}
