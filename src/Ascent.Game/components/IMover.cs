using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

/// <summary>How abilities move the character; they never touch its physics body themselves.</summary>
public interface IMover
{
    /// <summary>Locomotion step relative to the main camera's current rotation.</summary>
    void Move(Vector2 moveInput, float targetSpeed, bool rotateCharacter = true);

    /// <summary>Locomotion step: eases the speed towards the target, turns towards the input and sets the velocity.</summary>
    void Move(Vector2 moveInput, float targetSpeed, Quaternion cameraRotation, bool rotateCharacter = true);

    /// <summary>Sets the horizontal velocity; the vertical one is kept while gravity is on, set otherwise.</summary>
    void Move(Vector3 velocity);

    /// <summary>Zero velocity and speed, and the locomotion parameters.</summary>
    void StopMovement();

    void SetVelocity(Vector3 velocity);

    Vector3 GetVelocity();

    float GetGravity();

    void EnableGravity();

    void DisableGravity();

    /// <summary>Teleports without sweeping the way there.</summary>
    void SetPosition(Vector3 newPosition);

    /// <summary>Yaw-only rotation facing <paramref name="direction"/>.</summary>
    Quaternion GetRotationFromDirection(Vector3 direction);

    bool IsGrounded();

    /// <summary>Not grounded, but sliding down ground too steep to stand on.</summary>
    bool IsSliding();

    /// <summary>The collider under the feet, or null in the air.</summary>
    Collider? GetGroundCollider();

    /// <summary>Lets the animation move the character (the multiplier is only recorded).</summary>
    void ApplyRootMotion(Vector3 multiplier, bool applyRotation = false);

    void StopRootMotion();

    /// <summary>Input as a world direction relative to the camera's heading; not normalised.</summary>
    Vector3 GetRelativeInput(Vector2 input);
}
