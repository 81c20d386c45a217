namespace Vador.Engine.Tests.Tiled;

/// <summary>A test that needs the Tiled editor; it is skipped, saying why, where the editor is not installed.</summary>
public sealed class TiledEditorFactAttribute : FactAttribute
{
    public TiledEditorFactAttribute()
    {
        if (!TiledEditor.IsInstalled)
        {
            Skip = TiledEditor.NotInstalled;
        }
    }
}
