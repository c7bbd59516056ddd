/*
 * Holds the texts the dressing tools log, some whole and some joined to a name or count, plus the
 * suffix that identifies worn copies.
 */
namespace ru.tavrin.tools.Dressing;

/// <summary>The log lines of the dressing tools, word for word (authoring steps and tests read them).</summary>
public static class DressingMessages
{
    public const string NO_ARMATURE = "No new armature assigned";
    public const string ROOT_BONE_NOT_FOUND = "Root bone not found";
    public const string NO_MATERIAL = "No material has been defined.";
    public const string NO_PART = "No new part has been assigned";
    public const string ALREADY_WEARING = "The character is already wearing that item.";
    public const string NOT_WEARING = "The character is not wearing that item.";
    public const string PART_ALREADY_IN_LIST = "The part is already in the list.";
    public const string ITEM_IS = "The item is ";
    /// <summary>
    /// Precedes a copy's name, or the count and ITEMS: "The character is wearing 2 items."
    /// </summary>
    public const string WEARING = "The character is wearing ";
    public const string ITEMS = " items.";
    public const string NO_EXISTING_HAIR_BONES = "There are no existing hair bones defined.";
    /// <summary>
    /// CopyBeside names copies with it and FindWorn compares the whole name, so "Coat" is found as
    /// "Coat(Clone)".
    /// </summary>
    public const string CLONE_SUFFIX = "(Clone)";
}
