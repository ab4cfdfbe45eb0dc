using Engine;

/// <summary>The engine layer numbers of "Default", "Ground" and "Enemy", looked up once.</summary>
public static class PhysicsLayer
{
    public static readonly int Default = Layers.NameToLayer("Default");
    public static readonly int Ground = Layers.NameToLayer("Ground");
    public static readonly int Enemy = Layers.NameToLayer("Enemy");
}
