using Brevik.Engine.Objects;

namespace Brevik.Engine.Content;

/// <summary>
/// An asset file that describes how to make another asset (a primitive mesh file makes a
/// <see cref="Rendering.Mesh"/>): references to the file get what <see cref="Make"/> returns, made once.
/// </summary>
public interface IAssetRecipe
{
    /// <summary>Makes the asset; called once, after the fields are read and checked.</summary>
    Asset Make();
}
