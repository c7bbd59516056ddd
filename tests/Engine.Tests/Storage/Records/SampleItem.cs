/*
 * Pairs an item's kind and name with an amount; StringAmount is computed on each read and has no
 * key in the stored text.
 */
namespace Engine.Tests.Storage.Records;

public sealed class SampleItem
{
    public SampleItemKind Type;
    public string Ident = "";
    public int Amount;

    public string StringAmount => Amount.ToString();
}
