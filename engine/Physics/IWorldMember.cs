namespace Engine.Physics;

/// <summary>A body, collider or joint that a <see cref="BodyHold"/> can keep in the world while it is switched off.</summary>
internal interface IWorldMember
{
    /// <summary>Switched off while a hold lasted and kept in the world meanwhile.</summary>
    bool HeldOff { get; set; }

    /// <summary>Leaves the world as switching it off would have done (the hold ended with it still off).</summary>
    void LeaveWorld();
}
