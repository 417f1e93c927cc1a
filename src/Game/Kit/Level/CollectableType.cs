/// <summary>
/// The kind of a collectable. Every collectable and every level goal carries one; a goal of kind
/// <see cref="Common"/> counts every collected object.
/// </summary>
public enum CollectableType
{
    /// <summary>Any object; a goal of this kind counts them all.</summary>
    Common = 0,
    /// <summary>An orange.</summary>
    Orange = 1,
    /// <summary>A strawberry.</summary>
    Strawberry = 2,
    /// <summary>A pineapple.</summary>
    Pineapple = 3,
    /// <summary>A watermelon.</summary>
    Watermelon = 4,
    /// <summary>A cube.</summary>
    Cube = 5,
}
