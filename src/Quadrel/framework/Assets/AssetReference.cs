namespace Quadrel.Framework;

/// <summary>An authored field's pointer at one loadable asset, by its address key.</summary>
public class AssetReference(string key)
{
    public string RuntimeKey { get; } = key ?? throw new ArgumentNullException(nameof(key));

    /// <summary>The load this reference made, while it holds its asset.</summary>
    public AssetLoadHandle? OperationHandle { get; internal set; }

    public virtual AssetLoadHandle LoadAssetAsync() =>
        OperationHandle = new AssetLoadHandle(AssetCatalog.Locate(RuntimeKey), single: true);

    public virtual void ReleaseAsset()
    {
        OperationHandle?.Release();
        OperationHandle = null;
    }

    /// <summary>Whether <paramref name="asset"/> is something this reference may point at.</summary>
    public virtual bool ValidateAsset(object? asset) => asset is not null;

    /// <summary>Whether the asset at the address key <paramref name="path"/> is something this reference may point at.</summary>
    public virtual bool ValidateAsset(string path) => AssetCatalog.Locate(path).Count == 1;

    public override string ToString() => RuntimeKey;
}

/// <summary>A reference to the painted sprites as one set (the desktop's atlas).</summary>
public sealed class AssetReferenceAtlas(string key) : AssetReference(key)
{
    public override AssetLoadHandle LoadAssetAsync() =>
        OperationHandle = new AssetLoadHandle(AssetCatalog.Locate(RuntimeKey), single: false);

    public override bool ValidateAsset(string path) =>
        path.StartsWith(AssetCatalog.SPRITE_PREFIX, StringComparison.Ordinal) && AssetCatalog.Locate(path).Count > 0;
}

/// <summary>A reference to one effect colour ("materials/…").</summary>
public sealed class AssetReferenceMaterial(string key) : AssetReference(key)
{
    public override bool ValidateAsset(object? asset) => asset is MaterialAsset;

    public override bool ValidateAsset(string path) =>
        path.StartsWith(AssetCatalog.MATERIAL_PREFIX, StringComparison.Ordinal) && AssetCatalog.Locate(path).Count == 1;
}
