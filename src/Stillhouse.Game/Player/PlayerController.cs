/*
 * Each frame OnFrame turns input into a view direction, a velocity for the mover and a crouch
 * state, in that order, so walking uses the heading just looked at. Two flags gate that path:
 * locked ends it after the grounded reading, while lockedMovement still lets the player look
 * around and leave a hiding place. The stance, currentSpeed and both locks are shared with Hide
 * and CatchPlayer, which write them from outside the frame loop. Height and camera offset normally
 * blend towards the stance, but code that locks movement must set them directly, because the blend
 * is then skipped.
 */
using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Misc;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Player;

/// <summary>
/// The player's body and eyes: walks the capsule mover with the joystick, turns the body and the camera with
/// the look axes, crouches under the headroom rule, breaks the legs after a fast fall, and offers the
/// operations through which hiding places and the enemy's catch take the player over.
/// </summary>
public sealed partial class PlayerController : Component
{
    private const float FastFallSpeed = -7f;

    [SceneRequired]
    public GameControll gameControll = null!;
    public Inventory? inventory;
    [SceneRange(0, 50)]
    public float walkSpeed;
    [SceneRange(0, 50)]
    public float crouchSpeed;
    public bool locked;
    public bool lockedMovement;
    public bool canBeCatchen;
    private CharacterMover? mover;
    /// <summary>
    /// Besides the walking pace this sets the footstep volume and the move clip's rate: at 3 the
    /// volume is 0.5 and the clip runs at 0.75.
    /// </summary>
    private float currentSpeed;
    public bool playerMoving;
    [SceneRange(0, 1000)]
    public float mouseSensetivity;
    [SceneRequired]
    public Transform cameraTransform = null!;
    private float lookPitch;
    /// <summary>
    /// A running sum of yaw steps, not wrapped at 360 and not read back from the Transform.
    /// LookFrom ties it to a world heading, which the limits in clampYaxis need.
    /// </summary>
    private float lookYaw;
    [SceneRequired]
    public AnimationPlayer cameraAnimation = null!;
    public string cameraHitAnimName = "";
    public string cameraIdleAnimName = "";
    public string cameraMoveAnimName = "";
    private readonly float crouchLerpSpeed;
    [SceneRange(0, 10)]
    public float normalHeight;
    [SceneRange(0, 10)]
    public float crouchHeight;
    public float cameraNormalOffset;
    public float cameraCrouchOffset;
    public LayerMask obstacleLayers;
    public bool clampByY;
    /// <summary>
    /// Lowest (X) and highest (Y) lookPitch in degrees, up being positive. Look relies on the two
    /// mirroring each other around zero, such as -80 and 80.
    /// </summary>
    public Vector2 clampXaxis;
    public Vector2 clampYaxis;
    public float legsFixTime;
    public bool crouch;
    public Image? imageStand;
    public Image? imageCrouch;
    public Image? imageExitHidePlace;
    public HidePlace? hidePlace;
    private AudioSource? audioSource;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public AudioClip? legBreakSound;
    private bool falling;
    private IndexDraw footStepDraw;

    public PlayerController()
    {
        crouchLerpSpeed = 10f;
    }

    protected override void OnCreated()
    {
        audioSource = GetComponent<AudioSource>();
        inventory = GetComponent<Inventory>();
        mover = GetComponent<CharacterMover>();
        // OnFrame returns early without a mover, which is what allows Move, UpdateCrouchAndFall
        // and HeadroomDistance to use mover! unchecked.
        if (mover is null)
        {
            Host.Log.Error($"{this}: the player needs a CharacterMover on its own object; it cannot move");
        }
        lookPitch = 0f;
        currentSpeed = walkSpeed;
        SetEnabled(imageStand, true);
        SetEnabled(imageCrouch, false);
        SetEnabled(imageExitHidePlace, false);
        FollowSettings();
    }

    protected override void OnFrame()
    {
        if (mover is null)
        {
            return;
        }
        // Read before the locks are tested, so it stays current while the player is locked.
        canBeCatchen = mover.IsGrounded;
        if (locked)
        {
            return;
        }
        Look();
        CheckUnhide();
        if (lockedMovement)
        {
            return;
        }
        Move();
        UpdateCrouchAndFall();
    }

    private void Look()
    {
        float mx = Host.Input.GetAxis("Mouse X");
        float my = Host.Input.GetAxis("Mouse Y") * (invertLook ? -1f : 1f);
        float s = mouseSensetivity;
        float dt = Host.Time.DeltaTime;
        // Scaled by frame time: an axis of 0.5, a sensitivity of 100 and a frame of 0.02 s give
        // 0.5 * 200 * 0.02 = 2 degrees.
        float yawStep = mx * (2f * s) * dt;
        float pitchStep = my * (2f * s) * dt;
        lookPitch += pitchStep;
        lookYaw += yawStep;

        // Euler X runs opposite to lookPitch, so the upper limit is written as the lower one: with
        // limits -80 and 80, a pitch of 83 becomes 80 and the camera gets Euler X -80. The step is
        // zeroed so that the turn at the end does not push past the limit.
        if (lookPitch > clampXaxis.Y)
        {
            lookPitch = clampXaxis.Y;
            SetCameraPitch(clampXaxis.X);
            pitchStep = 0f;
        }
        else if (lookPitch < clampXaxis.X)
        {
            lookPitch = clampXaxis.X;
            SetCameraPitch(clampXaxis.Y);
            pitchStep = 0f;
        }

        if (clampByY)
        {
            float? limit = lookYaw > clampYaxis.Y ? clampYaxis.Y : lookYaw < clampYaxis.X ? clampYaxis.X : null;
            // With limits 60 and 120, a yaw of 118 plus a step of 5 gives 123, so both the sum and
            // the body are set to 120 and no further turn is applied.
            if (limit is float yawLimit)
            {
                lookYaw = yawLimit;
                Vector3 e = Transform.EulerAngles;
                Transform.EulerAngles = new Vector3(e.X, yawLimit, e.Z);
                yawStep = 0f;
            }
        }

        // Euler X grows as the view turns down, so turning the view up is a negative turn about +X.
        cameraTransform.RotateLocal(Vector3.UnitX, -pitchStep);
        Transform.RotateLocal(Vector3.UnitY, yawStep);
    }

    private void SetCameraPitch(float eulerX)
    {
        Vector3 e = cameraTransform.EulerAngles;
        cameraTransform.EulerAngles = new Vector3(eulerX, e.Y, e.Z);
    }

    private void CheckUnhide()
    {
        if (hidePlace is not null && Host.Input.GetButtonDown("Unhide"))
        {
            hidePlace.ExitHidePlace();
        }
    }

    private void Move()
    {
        float h = Host.Input.GetAxis("Horizontal");
        float v = Host.Input.GetAxis("Vertical");
        // Directions come from the body, which only yaws in Look, so looking up or down does not
        // tilt or slow the walk.
        Vector3 velocity = (Transform.Forward * (v * currentSpeed)) + (Transform.Right * (h * currentSpeed));
        mover!.MoveAtVelocity(velocity);

        // Tests the mover's velocity, not the stick, and its vertical part counts too.
        if (mover.Velocity.Length() > 0.5f)
        {
            playerMoving = true;
            cameraAnimation.Play(MoveClip);
            cameraAnimation.SetSpeed(MoveClip, currentSpeed * 0.25f);
        }
        else
        {
            playerMoving = false;
            cameraAnimation.Play(cameraIdleAnimName);
        }
    }

    private void UpdateCrouchAndFall()
    {
        var m = mover!;
        // The fast fall is remembered while airborne and acted on at the first grounded frame, so
        // the landing itself need not still show the speed. Reaching -7.5 breaks the legs; peaking
        // at -6.9 does not.
        if (!m.IsGrounded && m.Velocity.Y <= FastFallSpeed && !falling)
        {
            falling = true;
        }
        else if (m.IsGrounded && falling)
        {
            falling = false;
            BreakLegs();
        }

        // A 0.02 s frame covers 0.2 of the remaining distance; from 0.1 s up the clamp makes it 1,
        // so a slow frame lands on the target without overshooting.
        float blend = Math.Clamp(Host.Time.DeltaTime * crouchLerpSpeed, 0f, 1f);
        m.Height = Placement.Lerp(m.Height, crouch ? crouchHeight : normalHeight, blend);
        // Lowers the centre by half the lost height to keep the feet in place: with normalHeight 2
        // and Height 1.8 the centre is -0.1 and the bottom stays at -1.
        m.Center = new Vector3(0f, -(normalHeight - m.Height) * 0.5f, 0f);
        Vector3 cam = cameraTransform.LocalPosition;
        cameraTransform.LocalPosition = new Vector3(cam.X, Placement.Lerp(cam.Y, crouch ? cameraCrouchOffset : cameraNormalOffset, blend), cam.Z);

        if (m.IsGrounded && Host.Input.GetButtonDown("Crouch"))
        {
            ToggleCrouch();
        }
        if (Host.Input.GetButtonDown("Drop"))
        {
            gameControll.inventory?.DropItem();
        }
    }

    /// <summary>
    /// Changes only the stance, speed and icons; the height follows through the blend from the next
    /// frame. Under a low ceiling the press is ignored and the player stays crouched.
    /// </summary>
    private void ToggleCrouch()
    {
        if (!crouch)
        {
            crouch = true;
            currentSpeed = crouchSpeed;
            SetEnabled(imageStand, false);
            SetEnabled(imageCrouch, true);
        }
        else if (HeadroomDistance() > normalHeight)
        {
            crouch = false;
            currentSpeed = walkSpeed;
            SetEnabled(imageStand, true);
            SetEnabled(imageCrouch, false);
        }
    }

    /// <summary>How far a sphere of the capsule's radius can rise from the capsule's bottom before it meets an obstacle; 3 when nothing is within 10 units.</summary>
    private float HeadroomDistance()
    {
        // Open space reads as 3, so normalHeight must stay below 3 or ToggleCrouch would refuse to
        // stand the player up there.
        var m = mover!;
        Vector3 bottom = Transform.Position + m.Center - new Vector3(0f, m.Height * 0.5f, 0f);
        return Host.Physics.SphereCast(bottom, m.Radius, Transform.Up, 10f, obstacleLayers, out var hit) ? hit.Distance : 3f;
    }

    private void BreakLegs()
    {
        gameControll.ScreenBlood(1);
        lockedMovement = true;
        crouch = true;
        currentSpeed = crouchSpeed;
        SetEnabled(imageStand, false);
        SetEnabled(imageCrouch, true);
        SetHeightAndCamera(crouchHeight, cameraCrouchOffset);
        if (legBreakSound is not null)
        {
            audioSource?.PlayOneShot(legBreakSound);
        }
        StartSequence(LegsFixSequence());
    }

    /// <summary>
    /// Hide(1) and the first catch stage stop this sequence, so it cannot release movement during a
    /// hide or a catch. The player is left crouched when it ends.
    /// </summary>
    private IEnumerator<Wait> LegsFixSequence()
    {
        yield return Wait.Seconds(legsFixTime);
        lockedMovement = false;
        gameControll.ScreenBlood(0);
    }

    private void SetHeightAndCamera(float height, float cameraOffset)
    {
        if (mover is not null)
        {
            mover.Height = height;
        }
        cameraTransform.LocalPosition = new Vector3(0f, cameraOffset, 0f);
    }

    private static void SetEnabled(Image? image, bool enabled)
    {
        if (image is not null)
        {
            image.Enabled = enabled;
        }
    }
}
