namespace Corvel.Engine;

/// <summary>A graphic whose geometry its owner supplies (a glyph stream, a chart): set <see cref="Fill"/> and mark it dirty.</summary>
public sealed class MeshGraphic : Graphic
{
    private object? texture;

    /// <summary>Fills the geometry in the rect's space; called on each rebuild.</summary>
    public Action<UiMesh>? Fill { get; set; }

    public object? Texture
    {
        get => texture;
        set
        {
            texture = value;
            SetVerticesDirty();
        }
    }

    public override object? MainTexture => texture;

    protected override void OnPopulateMesh(UiMesh into) => Fill?.Invoke(into);
}
