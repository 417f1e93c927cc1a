namespace Utils;

/// <summary>Marks a content field that an editor shows without letting it be edited; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
