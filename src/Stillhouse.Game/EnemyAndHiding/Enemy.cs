using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.Misc;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>
/// The enemy's mind. Every frame, in a fixed order, it senses the player, catches a seen player, opens the
/// closed door in front of its head, follows noises, patrols random waypoints and searches the hiding place
/// it saw the player enter. Later steps overwrite the destination earlier ones gave, so the order decides
/// which goal wins. It moves only through its navigation agent.
/// </summary>
public sealed partial class Enemy : Component
{
    private const float NoiseReachDistance = 2f;

    [SceneRequired]
    public PlayerController player = null!;
    [SceneRequired]
    public Transform head = null!;
    public LayerMask searchLayers;
    private NavAgent? agent;
    private float currentSpeed;
    private Animator? animator;
    public LayerMask doorsLayer;
    [SceneRange(0, 1000)]
    public float seeDistance;
    public Vector2 enemyFOV;
    [SceneRange(0, 1000)]
    public float closeDistance;
    public float lostTime;
    public float patrolTime;
    [SceneRange(0, 50)]
    public float walkSpeed;
    public bool seePlayer;
    private bool chasePlayer;
    private bool lostPlayer;
    private int searchState;
    private HidePlace? targetHidePlace;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public AudioClip? catchSound;
    public AudioClip? hitSound;
    private AudioSource? audioSource;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public float wayPointWaitTime;
    private int wayPointIndex;
    public float playerLookSpeed;
    [SceneRange(0, 100)]
    public float catchDistance;
    private int catchState;
    private Vector3 noisePoint;
    private IndexDraw footStepDraw;
    private IndexDraw wayPointDraw;
    private Sequence? lostPlayerWait;
    private double lostPlayerUntil;
    private Sequence? hidePlaceWait;
    private Sequence? waypointWait;

    // Made once: these waits start again every few seconds, and a fresh sequence for each would allocate.
    private TimedStep lostPlayerStep = null!;
    private TimedStep waypointStep = null!;
    private TimedStep noisePointStep = null!;
    private TimedStep hidePlaceStep = null!;

    protected override void OnCreated()
    {
        lostPlayerStep = new TimedStep(this, LostPlayerWait);
        waypointStep = new TimedStep(this, () => PatrolWait(0));
        noisePointStep = new TimedStep(this, () => PatrolWait(1));
        hidePlaceStep = new TimedStep(this, HidePlaceWait);
        agent = GetComponent<NavAgent>();
        audioSource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
        if (agent is null || animator is null)
        {
            Host.Log.Error($"{this}: the enemy needs a NavAgent and an Animator on its own object; it stands still");
        }
        else
        {
            agent.Speed = walkSpeed;
        }
        noisePoint = Vector3.Zero;
        wayPointIndex = -1;
    }

    protected override void OnFrame()
    {
        if (agent is null || animator is null)
        {
            return;
        }
        UpdatePerception();
        UpdateCatch();
        UpdateDoors();
        UpdateNoise();
        UpdatePatrol();
        UpdateHidePlaceSearch();
        if (agent.Enabled)
        {
            currentSpeed = agent.Velocity.Length();
            animator.SetFloat("Magnitude", currentSpeed);
        }
        else
        {
            animator.SetFloat("Magnitude", 0f);
        }
    }

    /// <summary>
    /// A noise at <paramref name="point"/> calls the enemy there, unless it sees the player. While it waits out the
    /// search of the hiding place it saw the player enter, and the player is still in it, the noise is kept for after
    /// the search: calling the search off there would let the player stay hidden where the enemy knows they are.
    /// </summary>
    public void CallEnemy(Vector3 point)
    {
        if (seePlayer)
        {
            return;
        }
        noisePoint = SnapToNavMesh(point, 1f);
        if (!IsWaitingByOccupiedHidePlace)
        {
            searchState = 0;
        }
    }

    /// <summary>Plays one of the enemy's footsteps, never the first clip; called by its walking clips.</summary>
    public void FootStepPlay()
    {
        int index = footStepDraw.Draw(this, footSteps.Length, nameof(footSteps));
        if (index >= 0)
        {
            audioSource?.PlayOneShot(footSteps[index]);
        }
    }

    private static bool IsSet(Vector3 point) => point.LengthSquared() >= 1e-10f;

    private void MoveTo(Vector3 point)
    {
        if (!agent!.Enabled)
        {
            return;
        }
        animator!.SetBool("Patrol", false);
        agent.Destination = point;
    }

    private void ResetPatrol()
    {
        wayPointIndex = -1;
        searchState = 0;
        lostPlayer = false;
        animator!.SetBool("Patrol", false);
    }

    private Vector3 SnapToNavMesh(Vector3 point, float radius) =>
        Host.Navigation.SamplePosition(point, radius, out var nearest) ? nearest : point;

    private bool HasLineOfSight()
    {
        Vector3 origin = Transform.Position;
        Vector3 toPlayer = player.Transform.Position - origin;
        return Host.Physics.Raycast(origin, toPlayer, seeDistance, out var hit) && hit.GameObject == player.GameObject;
    }

    private bool InViewAngle()
    {
        float angle = Placement.Angle(head.Forward, player.Transform.Position - head.Position);
        return enemyFOV.X <= angle && angle <= enemyFOV.Y;
    }

    private void UpdatePerception()
    {
        if (!seePlayer)
        {
            float d = Vector3.Distance(Transform.Position, player.Transform.Position);
            if (d <= HearingDistance(player.crouch) && player.hidePlace is null && player.playerMoving && HasLineOfSight())
            {
                noisePoint = SnapToNavMesh(player.Transform.Position, 1f);
            }
        }

        if (player.hidePlace is null && HasLineOfSight() && InViewAngle())
        {
            seePlayer = true;
            chasePlayer = true;
            ResetPatrol();
            StopAllTimedSequences();
        }
        else if (seePlayer && !lostPlayer)
        {
            seePlayer = false;
            lostPlayer = true;
            lostPlayerUntil = Host.Time.Time + lostTime;
            lostPlayerWait = lostPlayerStep.Start(lostTime);
        }

        if (seePlayer || chasePlayer)
        {
            MoveTo(player.Transform.Position);
        }
    }

    /// <summary>The end of the lost-player wait.</summary>
    private void LostPlayerWait()
    {
        noisePoint = SnapToNavMesh(player.Transform.Position, 1f);
        chasePlayer = false;
    }

    private void UpdateDoors()
    {
        if (!Host.Physics.Raycast(head.Position, head.Forward, 1f, doorsLayer, out var hit))
        {
            return;
        }
        var handle = hit.GameObject.GetComponent<DoorSiders>();
        if (handle?.genDoor is not { state: 0 } door)
        {
            return;
        }
        if (door.locked)
        {
            door.UnlockDoor();
        }
        handle.InteractWithDoor();
    }

    private void UpdateNoise()
    {
        if (seePlayer || !IsSet(noisePoint) || searchState != 0)
        {
            return;
        }
        noisePoint = SnapToNavMesh(noisePoint, 1.5f);
        MoveTo(noisePoint);
        if (Vector3.Distance(Transform.Position, noisePoint) <= NoiseReachDistance)
        {
            MoveTo(Transform.Position);
            noisePoint = Vector3.Zero;
            searchState = 1;
            animator!.SetBool("Patrol", true);
            noisePointStep.Start(patrolTime);
        }
    }

    /// <summary>The end of a patrol wait: at a waypoint (state 0) or at a noise point (state 1).</summary>
    private void PatrolWait(int state)
    {
        if (state == 1)
        {
            noisePoint = Vector3.Zero;
        }
        if (IsWaitingByOccupiedHidePlace)
        {
            // The look around ended while the enemy waits by the hiding place the player is in: the search goes
            // on, and its own wait decides what comes next.
            return;
        }
        ResetPatrol();
    }

    private void UpdatePatrol()
    {
        if (!seePlayer && !lostPlayer && wayPointIndex == -1)
        {
            StopAllTimedSequences();
            int i = wayPointDraw.Draw(this, wayPoints.Length, nameof(wayPoints));
            if (i < 0)
            {
                return;
            }
            MoveTo(wayPoints[i].Position);
            wayPointIndex = i;
            wayPoints[i].SetAsFirstSibling();
        }

        if (wayPointIndex != -1 && Vector3.Distance(Transform.Position, wayPoints[wayPointIndex].Position) <= agent!.StoppingDistance)
        {
            MoveTo(Transform.Position);
            // The first wait started at the waypoint is the one that ends it (the next draw stops any later ones),
            // so one running wait is enough: no new sequence every frame of the wait.
            if (waypointWait is not { IsFinished: false })
            {
                waypointWait = waypointStep.Start(patrolTime);
            }
        }
    }
}
