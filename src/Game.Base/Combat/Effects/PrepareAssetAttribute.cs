/// <summary>Marks a field that leads to assets to prepare, for the editing tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PrepareAsset : Attribute
{
}
