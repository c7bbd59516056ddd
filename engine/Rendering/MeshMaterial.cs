namespace Engine.Rendering;

/// <summary>
/// The look of a skinned mesh: a name and a flat colour. A plain object shared by reference
/// (templates keep pointing at the same one); <see cref="Copy"/> makes an independent one. Main thread.
/// </summary>
public sealed class MeshMaterial
{
    public string Name = "Material";

    public Rgba Color = Rgba.White;

    /// <summary>An independent copy, named after this one with " (Instance)".</summary>
    public MeshMaterial Copy() => new() { Name = Name + " (Instance)", Color = Color };

    public override string ToString() => Name;
}
