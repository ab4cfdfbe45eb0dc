namespace Engine;

/// <summary>
/// A data asset read from a JSON file under the resources folder. Its <see cref="name"/> is the
/// file name without extension.
/// </summary>
public abstract class ConfigAsset
{
    [NonSerialized]
    public string name = "";

    /// <summary>An independent copy (through the field form, so nested records are copied too).</summary>
    public T Clone<T>() where T : ConfigAsset
    {
        var copy = (T)FieldJson.FromJson(FieldJson.ToJson(this), GetType());
        copy.name = name;
        return copy;
    }
}
