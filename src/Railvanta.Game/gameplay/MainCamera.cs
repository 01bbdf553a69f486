/*
 * Places a chase camera behind a target in two steps per frame. Update finds the target and its
 * body and eases the roll; LateUpdate then eases yaw and height, sets the position, aims at the
 * target and applies the roll. Without a target or a body the camera stays where it is.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The follow camera: trails the train from behind and above, swings round when it reverses, sits lower
/// when it is slow and rolls a little with sideways drift.
/// </summary>
[KeptName]
public class MainCamera : Component
{
    [KeptName]
    public Transform? playerCar;
    [KeptName]
    public Body? playerRigid;
    [KeptName]
    public Camera? cam;
    [KeptName]
    public float distance = 6f;
    [KeptName]
    public float height = 2f;
    [KeptName]
    public float heightOffset = 0.75f;
    [KeptName]
    public float heightDamping = 2f;
    [KeptName]
    public float rotationDamping = 3f;
    [KeptName]
    public bool useSmoothRotation = true;
    [KeptName]
    public float tiltAngle;

    protected override void Start()
    {
        FetchBody();
        cam = Owner.Get<Camera>();
    }

    void FetchBody()
    {
        if (playerCar == null) return;
        var body = playerCar.Owner.Get<Body>();
        // Follows a change of playerCar, and becomes null when the new target has no body, which
        // stops the camera movement.
        if (playerRigid != body) playerRigid = body;
    }

    protected override void Update()
    {
        if (playerCar == null) playerCar = FindWithTag("Player")?.Transform;
        FetchBody();
        if (playerCar != null && playerRigid != null)
        {
            var v = playerCar.InverseTransformDirection(playerRigid.Velocity);
            // Eases towards the sideways speed, limited to 35 either way; the cap of 1 on the step
            // prevents overshoot after a long frame.
            tiltAngle += (Math.Clamp(-v.X, -35f, 35f) - tiltAngle) * MathF.Min(1f, 2f * Time.DeltaTime);
        }
        cam ??= Owner.Get<Camera>();
    }

    protected override void LateUpdate()
    {
        if (playerCar == null || playerRigid == null) return;
        float dt = Time.DeltaTime;
        var velocity = playerRigid.Velocity;
        var v = playerRigid.Transform.InverseTransformDirection(velocity);
        float s = velocity.Length();

        float wantedYaw = playerCar.EulerAngles.Y;
        float wantedHeight = playerCar.Position.Y + height;
        float yaw = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        // Overwrites the field every frame: 0 at rest, so the camera doesn't turn, and 3 from a
        // speed of about 13.3 upwards.
        if (useSmoothRotation) rotationDamping = 3f * Math.Clamp(s * 3f / 40f, 0f, 1f);
        // Backward speed above about 3.33 swings the view round; slower reversing keeps it behind.
        if (v.Z * 3f < -10f) wantedYaw = playerCar.EulerAngles.Y + 180f;

        yaw = MathUtil.LerpAngle(yaw, wantedYaw, Math.Clamp(rotationDamping * dt, 0f, 1f));
        // Runs from -1 at rest to 0 at a speed of about 6.7; at 3.33 the camera aims half a unit
        // lower.
        float speedOffset = -1f + Math.Clamp(s * 3f / 20f, 0f, 1f);
        currentHeight += (wantedHeight + speedOffset - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        float r = MathUtil.Rad(yaw);
        var position = playerCar.Position - new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
        position.Y = currentHeight;
        Transform.Position = position;

        var target = playerCar.Position;
        // Must follow the position change, since the aim is taken from where the camera now
        // stands.
        Transform.LookAt(new Vector3(target.X, target.Y + heightOffset, target.Z), Vector3.UnitY);
        var euler = Transform.EulerAngles;
        // Roll goes in last, on top of the pitch and yaw from LookAt, and is cut to 10 degrees
        // though tiltAngle can reach 35.
        Transform.EulerAngles = new Vector3(euler.X, euler.Y, Math.Clamp(tiltAngle, -10f, 10f));
    }
}
