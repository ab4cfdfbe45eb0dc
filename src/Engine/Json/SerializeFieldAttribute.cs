namespace Engine;

/// <summary>Makes a non-public field part of the saved form written by <see cref="FieldJson"/>.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
