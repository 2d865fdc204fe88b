using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// The walkable surface and the agents that move on it. The grid is baked on first use after the scene
/// starts and again, at most once a frame, after surfaces or obstacles changed; agents snap onto it, plan
/// on the layer of their radius class and move in loop step 4.
/// </summary>
public sealed class NavigationWorld(World world) : WorldSystem(world)
{
    /// <summary>Radii are rounded up to a multiple of this, so similar agents share one layer.</summary>
    private const float RadiusStep = 0.1f;
    private const float BaseClearanceCap = 3f;
    private const float SameDestination = 1e-3f;
    private const float TeleportDistance = 1e-3f;

    private readonly List<NavSurface> surfaces = [];
    private readonly List<NavObstacle> obstacles = [];
    private readonly List<NavAgent> agents = [];
    private readonly List<NavLayer> layers = [];
    private readonly NavGrid grid = new();
    private readonly NavPathfinder pathfinder = new();
    private readonly NavPath query = new();
    private bool dirty = true;
    private long bakedFrame = -1;
    private long poseCheckFrame = -1;
    private float snapDistance = 8f;

    /// <summary>How far an agent may be moved to put it onto the walkable area; farther off it cannot plan.</summary>
    public float SnapDistance
    {
        get => snapDistance;
        set => snapDistance = NavChecks.NonNegative(value, nameof(value));
    }

    /// <summary>How often the grid was built, for diagnostics: once at start and once per change of the ground shapes.</summary>
    public int Bakes { get; private set; }

    /// <summary>Full plans (a snap of the goal, then a line test or A*); shifting the end or repeating a destination is not one.</summary>
    public int Plans { get; private set; }

    /// <summary>A* searches among the plans: those whose straight line was blocked.</summary>
    public int Searches => pathfinder.Searches;

    internal NavGrid Grid => grid;

    internal void Add(NavGeometry piece)
    {
        if (piece is NavSurface surface)
        {
            Insert(surfaces, surface);
        }
        else
        {
            Insert(obstacles, (NavObstacle)piece);
        }

        dirty = true;
    }

    internal void Remove(NavGeometry piece)
    {
        if (piece is NavSurface surface)
        {
            surfaces.Remove(surface);
        }
        else
        {
            obstacles.Remove((NavObstacle)piece);
        }

        dirty = true;
    }

    internal void Add(NavAgent agent) => Insert(agents, agent);

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    internal void MarkDirty() => dirty = true;

    /// <summary>The layer an agent of this radius walks on; baked now if the grid is.</summary>
    internal NavLayer LayerFor(float radius)
    {
        var size = MathF.Ceiling(radius / RadiusStep - 1e-3f) * RadiusStep;
        for (var i = 0; i < layers.Count; i++)
        {
            if (MathF.Abs(layers[i].Radius - size) < 1e-4f)
            {
                return layers[i];
            }
        }

        var layer = new NavLayer(grid, size);
        layers.Add(layer);
        if (bakedFrame >= 0)
        {
            var cap = ClearanceCap();
            if (cap > grid.ClearanceCap)
            {
                grid.RaiseClearanceCap(obstacles, cap);
            }

            layer.Bake();
        }

        return layer;
    }

    protected internal override void Navigate(float deltaTime)
    {
        if (agents.Count == 0)
        {
            return;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (Refresh(agent) && agent.HasRequest)
            {
                Plan(agent, agent.Requested);
            }

            agent.Move(deltaTime);
        }
    }

    internal bool SetDestination(NavAgent agent, Vector3 target)
    {
        var stale = Refresh(agent);
        if (!stale && agent.HasRequest && Flat(target - agent.Requested).Length() <= SameDestination)
        {
            agent.Requested = target;
            return agent.PathState == PlanState.Planned;
        }

        if (!stale && TryShiftEnd(agent, target))
        {
            agent.Requested = target;
            return true;
        }

        return Plan(agent, target);
    }

    /// <summary>
    /// Brings an agent up to date with the grid and its object: bakes if due, notices a code move of the
    /// object, snaps onto the walkable area when needed. True when the agent must plan afresh.
    /// </summary>
    private bool Refresh(NavAgent agent)
    {
        Prepare();
        var stale = agent.Stale;
        if (agent.Layer is null)
        {
            agent.Layer = LayerFor(agent.Radius);
            stale = true;
        }

        var obj = agent.Object;
        if (stale || obj.PoseVersion != agent.SeenPoseVersion)
        {
            var ground = Flat(obj.Position);
            if (!stale && Vector2.Distance(ground, agent.Ground) > TeleportDistance)
            {
                stale = true;
                agent.CurrentSpeed = 0f;
            }

            agent.Ground = ground;
            agent.SeenPoseVersion = obj.PoseVersion;
        }

        if (agent.SyncedGridVersion != grid.Version)
        {
            stale = true;
        }

        if (!stale)
        {
            return false;
        }

        agent.Stale = false;
        agent.SyncedGridVersion = grid.Version;
        Snap(agent);
        return true;
    }

    private void Snap(NavAgent agent)
    {
        var layer = agent.Layer!;
        if (layer.IsWalkable(grid.CellOf(agent.Ground)))
        {
            agent.OnGrid = true;
            return;
        }

        var cell = layer.Nearest(agent.Ground, 0, snapDistance);
        agent.OnGrid = cell >= 0;
        if (cell >= 0)
        {
            agent.Place(grid.CenterOf(cell));
        }
    }

    private bool Plan(NavAgent agent, Vector3 target)
    {
        Plans++;
        agent.Requested = target;
        agent.HasRequest = true;
        agent.CurrentSpeed = agent.PathState == PlanState.Planned ? agent.CurrentSpeed : 0f;
        var layer = agent.Layer!;
        var start = agent.Ground;
        if (agent.OnGrid)
        {
            var piece = layer.PieceOf(grid.CellOf(start));
            var goal = Flat(target);
            var goalCell = grid.CellOf(goal);
            var partial = false;
            if (!layer.IsWalkable(goalCell) || layer.PieceOf(goalCell) != piece)
            {
                // Only the start's own piece: an unreachable goal must not yield a path into another one.
                goal = grid.CenterOf(layer.Nearest(goal, piece, float.PositiveInfinity));
                partial = true;
            }

            if (pathfinder.Plan(layer, start, goal, agent.Path))
            {
                agent.PathState = PlanState.Planned;
                agent.IsPathPartial = partial;
                return true;
            }
        }

        agent.Path.Clear();
        agent.PathState = PlanState.Impossible;
        agent.IsPathPartial = false;
        agent.Velocity = Vector3.Zero;
        agent.CurrentSpeed = 0f;
        return false;
    }

    /// <summary>
    /// A destination that moved less than a cell, still on the start's piece and in sight of the last
    /// corner before the end (or of the agent on its last leg), only moves the end point.
    /// </summary>
    private bool TryShiftEnd(NavAgent agent, Vector3 target)
    {
        if (agent.PathState != PlanState.Planned || !agent.HasRequest)
        {
            return false;
        }

        var goal = Flat(target);
        if (Vector2.Distance(goal, Flat(agent.Requested)) >= grid.CellSize)
        {
            return false;
        }

        var layer = agent.Layer!;
        var goalCell = grid.CellOf(goal);
        if (!layer.IsWalkable(goalCell) || layer.PieceOf(goalCell) != layer.PieceOf(grid.CellOf(agent.Ground)))
        {
            return false;
        }

        var path = agent.Path;
        var anchor = path.Next <= path.Count - 2 ? path[path.Count - 2] : agent.Ground;
        if (!layer.LineOfSight(anchor, goal))
        {
            return false;
        }

        if (path.Next >= path.Count - 1)
        {
            // On the last leg or arrived: the path becomes the straight line from here.
            path.Clear();
            path.Add(agent.Ground);
            path.Add(goal);
            path.Finish();
        }
        else
        {
            path.MoveEnd(goal);
        }

        agent.IsPathPartial = false;
        return true;
    }

    /// <summary>
    /// Plans a walk for a body of the given radius, for planners that steer something other than an
    /// agent (the autoplay bot steering the player): the corners from start to end go into the caller's
    /// list. An end off the walkable area (beside a station, inside its trigger) is moved to the nearest
    /// walkable point first, as agents' ends are; the exact end is kept as the last corner. False when
    /// no walkable ground lies near the start.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float radius, List<Vector3> corners)
    {
        corners.Clear();
        Prepare();
        var layer = LayerFor(radius);
        var start = Flat(from);
        var startCell = grid.CellOf(start);
        if (!layer.IsWalkable(startCell))
        {
            startCell = layer.Nearest(start, 0, snapDistance);
            if (startCell < 0)
            {
                return false;
            }

            start = grid.CenterOf(startCell);
        }

        var piece = layer.PieceOf(startCell);
        var goal = Flat(to);
        var goalCell = grid.CellOf(goal);
        var snappedGoal = !layer.IsWalkable(goalCell) || layer.PieceOf(goalCell) != piece;
        if (snappedGoal)
        {
            goal = grid.CenterOf(layer.Nearest(goal, piece, float.PositiveInfinity));
        }

        if (!pathfinder.Plan(layer, start, goal, query))
        {
            return false;
        }

        for (var i = 0; i < query.Count; i++)
        {
            corners.Add(new Vector3(query[i].X, to.Y, query[i].Y));
        }

        if (snappedGoal)
        {
            corners.Add(to);
        }

        return true;
    }

    /// <summary>Bakes on first use after start and after a change, at most once a frame.</summary>
    private void Prepare()
    {
        var frame = World.Clock.Frame;
        if (poseCheckFrame != frame)
        {
            poseCheckFrame = frame;
            dirty |= Moved(surfaces) || Moved(obstacles);
        }

        if ((dirty || bakedFrame < 0) && bakedFrame != frame && World.IsStarted)
        {
            Bake(frame);
        }
    }

    private void Bake(long frame)
    {
        bakedFrame = frame;
        dirty = false;
        Bakes++;
        for (var i = 0; i < surfaces.Count; i++)
        {
            surfaces[i].MarkBaked();
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].MarkBaked();
        }

        grid.Bake(surfaces, obstacles, ClearanceCap());
        for (var i = 0; i < layers.Count; i++)
        {
            layers[i].Bake();
        }
    }

    private float ClearanceCap()
    {
        var cell = surfaces.Count > 0 ? surfaces[0].CellSize : grid.CellSize;
        var cap = BaseClearanceCap;
        for (var i = 0; i < layers.Count; i++)
        {
            cap = MathF.Max(cap, NavLayer.NeedFor(layers[i].Radius, cell) + cell);
        }

        return cap;
    }

    private static bool Moved<T>(List<T> list) where T : NavGeometry
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].MovedSinceBake())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Keeps a list in scene order (object creation, then component order) whatever the order of enabling.</summary>
    private static void Insert<T>(List<T> list, T item) where T : Component
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].SortKey > item.SortKey)
        {
            i--;
        }

        list.Insert(i, item);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
