using System.Numerics;

/// <summary>Something a jutsu, power-up or crate can hurt.</summary>
public interface IAttackable
{
    void TakeDamage(int amount);

    /// <summary>Damage that also throws: <paramref name="throwForce"/>.X away from the centre, .Y upwards.</summary>
    void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion);
}

/// <summary>Something that can be turned into a chicken.</summary>
public interface IHexable
{
    void Hex();
}

/// <summary>Something that can be pulled; <see cref="Pull"/> comes every frame of the pull, <see cref="EndPulling"/> once.</summary>
public interface IPullable
{
    void Pull(Vector3 toward, float forceMagnitude);

    void EndPulling();
}
