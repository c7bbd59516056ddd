using Engine;

namespace App.SceneBuilders;

/// <summary>One body part of the dressing stand: the bone its parts hang on and the part each skin offers for it.</summary>
public sealed class DressingSlot
{
    public DressingSlot(string caption, string boneName)
    {
        Caption = caption;
        BoneName = boneName;
    }

    /// <summary>What the stand's buttons call the part ("Top").</summary>
    public string Caption { get; }

    /// <summary>The armature's bone the parts are bound to (a direct child of the armature).</summary>
    public string BoneName { get; }

    /// <summary>The skins' names, in the order of <see cref="Parts"/>.</summary>
    public List<string> Skins { get; } = new();

    /// <summary>The parts (templates carrying a skinned mesh bound to a bone named <see cref="BoneName"/>).</summary>
    public List<GameObject> Parts { get; } = new();

    /// <summary>The part worn now, or -1.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The worn part's skin name, or "-".</summary>
    public string Worn => Index < 0 ? "-" : Skins[Index];
}
