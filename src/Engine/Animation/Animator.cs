namespace Engine;

/// <summary>Drives an object's poses from named states and triggers; the desktop layer turns its state into poses.</summary>
public sealed class Animator : Behaviour
{
    public float speed = 1f;
}
