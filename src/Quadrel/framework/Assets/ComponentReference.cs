using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// A reference to a scene-object template ("templates/…") that must carry a <typeparamref name="T"/>. Its load
/// reads the template, then hands back the template's <typeparamref name="T"/> through a chained handle, which
/// the reference keeps; a template without one loads as nothing.
/// </summary>
public sealed class ComponentReference<T>(string key) : AssetReference(key)
    where T : Component
{
    private AssetLoadHandle? templateHandle;

    /// <summary>The load of the template itself, under the chained handle, while it is held.</summary>
    public AssetLoadHandle? TemplateHandle => templateHandle;

    public override AssetLoadHandle LoadAssetAsync()
    {
        templateHandle = new AssetLoadHandle(AssetCatalog.Locate(RuntimeKey), single: true);
        return OperationHandle = AssetLoadHandle.Chain(templateHandle, ComponentOf);
    }

    /// <summary>
    /// Builds a live copy of the template under <paramref name="parent"/> (at <paramref name="position"/> when given);
    /// the handle's result is the copy's <typeparamref name="T"/>, none when the key names no template carrying one.
    /// Hand the handle to <see cref="ReleaseInstance"/> to take the copy away.
    /// </summary>
    public AssetLoadHandle InstantiateAsync(Node? parent = null, Vector3? position = null)
    {
        if (AssetCatalog.TemplateOf(RuntimeKey) is not { } template)
        {
            return AssetLoadHandle.Completed(null);
        }

        var node = Node.Instantiate(template, parent, position);
        if (ComponentOf(node) is { } component)
        {
            return AssetLoadHandle.Completed(component);
        }

        Node.Destroy(node);
        return AssetLoadHandle.Completed(null);
    }

    /// <summary>Valid only for a scene object carrying a <typeparamref name="T"/>.</summary>
    public override bool ValidateAsset(object? asset) => asset is Node node && node.GetComponent<T>() is not null;

    /// <summary>A path alone cannot say what a template carries: never valid.</summary>
    public override bool ValidateAsset(string path) => false;

    public override void ReleaseAsset()
    {
        OperationHandle?.Release();
        OperationHandle = null;
        templateHandle?.Release();
        templateHandle = null;
    }

    /// <summary>Takes away the copy a handle of <see cref="InstantiateAsync"/> holds, then releases the handle.</summary>
    public static void ReleaseInstance(AssetLoadHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (handle.Result is Component component)
        {
            Node.Destroy(component.Node);
        }

        handle.Release();
    }

    private T? ComponentOf(object? asset)
    {
        if (ValidateAsset(asset))
        {
            return ((Node)asset!).GetComponent<T>();
        }

        if (asset is not null)
        {
            TolvoLogger.LogWarning($"[Assets] {RuntimeKey} carries no {typeof(T).Name}: it loads as nothing");
        }

        return null;
    }
}
