public partial class Enemy
{
    public enum StateMode
    {
        /// <summary>Spawned, not yet woken; stands still.</summary>
        Ready = 0,

        /// <summary>Running at the player.</summary>
        Playing = 1,

        /// <summary>Running away from the player.</summary>
        Fear = 2,

        /// <summary>Frozen or rooted in place.</summary>
        Freeze = 3,

        /// <summary>Attack animation against the player under way.</summary>
        Attacking = 4,

        /// <summary>Flung through the air by a blast; dies on its next contact.</summary>
        Throwing = 5,

        /// <summary>Dead or dying (also: a chicken, caught in a bubble, eaten by ants).</summary>
        Dead = 6,

        /// <summary>Being dragged by a pull.</summary>
        Pulling = 7,

        /// <summary>Charmed; hunts other enemies.</summary>
        Enchanted = 8,
    }
}
