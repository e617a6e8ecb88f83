using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Keeps the city around the player populated while play runs: walking opponents on the walkable
/// grid near the player (points and free mode only) and traffic on road nodes just outside the
/// camera's view, one attempt of each kind every <see cref="InstantiateTime"/> seconds, within the
/// registry's budgets. Its object stands for the player's camera: distances are measured from it.
/// </summary>
public sealed class CreateAI : Behaviour
{
    /// <summary>Road nodes are used between these distances (metres) from this object.</summary>
    public const float NearestNode = 50f;
    public const float FarthestNode = 150f;
    /// <summary>By default a walker is placed within this radius of this object, on the grid within this distance of the point drawn.</summary>
    public const float HumanRadius = 100f;
    /// <summary>A walker's spot must be this far from other walkers and cars.</summary>
    public const float HumanClearance = 15f;
    /// <summary>A new car stands this far above the road found under its node.</summary>
    public const float VehicleLift = 0.5f;

    public int nodeMask = PhysicsWorld.AllLayers;
    public float InstantiateTime = 2f;
    public float vehicleTimer;
    public float humanTimer;
    public bool createVehicles = true;
    public bool createHumans = true;
    /// <summary>Radius around this object in which walkers are placed.</summary>
    public float humanRadius = HumanRadius;
    public AIContoller? AICScript;
    public SceneObject? AiVehicleCreated;
    public Template? AIVehicle;
    /// <summary>Radius kept clear of other cars around a road node.</summary>
    public float offsetDistance = 25f;
    public int randomWay;
    public Random random = new(4505);

    private readonly List<Collider> _found = new();
    private readonly List<RayHit> _hits = new();
    private readonly Random _driverSeeds = new(1143);

    protected override void OnCreated() => AICScript = AIContoller.manager;

    protected override void OnEnabled()
    {
        if (AIContoller.manager is { } registry) registry.playerCamera = Owner;
    }

    protected override void OnPhysicsStep() => MakeAi();

    /// <summary>One spawn pass: a walker and traffic, each when its timer has run down.</summary>
    public void MakeAi()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.startSpawning) return;
        // A registry created after this object (later in the same scene) is taken when play begins.
        if (AICScript == null && AIContoller.manager is { } late)
        {
            AICScript = late;
            late.playerCamera = Owner;
        }
        var registry = AICScript;
        var dt = Time.DeltaTime;

        if (ModeSelection.modeNumber is 0 or 1 && createHumans && registry != null && registry.humansPrefabs.Count > 0)
        {
            if (humanTimer == 0f)
            {
                CeateAIHuman(registry.humansPrefabs[random.Next(registry.humansPrefabs.Count)]);
                humanTimer = InstantiateTime;
            }
            else humanTimer = MathX.MoveTowards(humanTimer, 0f, dt);
        }

        if (!createVehicles) return;
        if (vehicleTimer == 0f)
        {
            _carsDue.Clear();
            var camera = Camera.FindMain(Runtime);
            var here = Transform.Position;
            Runtime.Physics.OverlapSphere(here, FarthestNode, _found, nodeMask);
            foreach (var collider in _found)
            {
                var d = Vector3.Distance(here, collider.Transform.Position);
                if (d >= FarthestNode || d <= NearestNode) continue;
                if (collider.GetBehaviour<Node>() is not { } node) continue;
                if (registry == null || registry.vehiclesPrefabs.Count == 0) continue;
                var (min, max) = collider.WorldBounds;
                if (camera != null && camera.CanSee(Bounds.FromMinMax(min, max))) continue;
                _carsDue.Enqueue(node);
                vehicleTimer = InstantiateTime;
            }
        }
        else vehicleTimer = MathX.MoveTowards(vehicleTimer, 0f, dt);
        // A pass that finds many free nodes (the first, with the whole budget open) would build every
        // car in one frame and stall it: a few cars a step; nodes that get no car cost nothing.
        var placed = 0;
        while (placed < CarsPerStep && !gm.gameOver && _carsDue.TryDequeue(out var due))
            if (due.Exists() && InstantiateVehicle(due)) placed++;
    }

    /// <summary>Most cars placed in one physics step.</summary>
    public const int CarsPerStep = 4;

    // Nodes found free by the last pass, waiting for their cars.
    private readonly Queue<Node> _carsDue = new();

    /// <summary>Places one walker on the grid near this object, if the spot is clear and the budget allows.</summary>
    public void CeateAIHuman(Template template)
    {
        var registry = AICScript;
        var surface = NavSurface.Find(Runtime);
        if (registry == null || surface == null) return;
        var candidate = Transform.Position + InsideUnitSphere() * humanRadius;
        if (!surface.SamplePosition(candidate, humanRadius, out var spot)) return;
        Runtime.Physics.OverlapSphere(spot.Position, HumanClearance, _found);
        foreach (var c in _found)
            if (c.Owner.CompareTag(Tags.Human) || c.Owner.CompareTag(Tags.Vehicle)) return;
        if (registry.currentHumans >= registry.maxHumans || GameManager.instance is not { gameOver: false }) return;
        registry.currentHumans++;
        var human = Instantiate(template, spot.Position, Quaternion.Identity);
        registry.AddToList(human);
    }

    /// <summary>Places one car on the road under a node, in a lane, heading along the road; false when the node gets none.</summary>
    public bool InstantiateVehicle(Node node)
    {
        var registry = AICScript;
        if (registry == null || registry.vehiclesPrefabs.Count == 0) return false;
        var at = node.Transform.Position;
        var free = true;
        Runtime.Physics.OverlapSphere(at, offsetDistance, _found);
        foreach (var c in _found)
            if (c.Owner.CompareTag(Tags.Vehicle)) { free = false; break; }
        AIVehicle = registry.vehiclesPrefabs[random.Next(registry.vehiclesPrefabs.Count)];
        if (!free || AIVehicle == null || registry.currentVehicles >= registry.maxVehicles) return false;
        // Nothing under the node: no road to stand on, so no car (and the car placed last stays where it is).
        if (RoadUnder(node) is not { } ground) return false;
        registry.currentVehicles++;
        var car = Instantiate(AIVehicle, ground + new Vector3(0f, VehicleLift, 0f), Quaternion.Identity);
        AiVehicleCreated = car;
        car.Name = "AIVehicle";
        if (car.GetBehaviour<AIVehicle>() is not { } driver) return true;
        // Each car its own choices at crossings, from a sequence apart from the spawner's own draws.
        driver.random = new Random(_driverSeeds.Next());

        if (node.mode == Node.TwoWay)
        {
            randomWay = random.Next(1, 3);
            if (randomWay == 1)
            {
                driver.wayMove = WayMove.Left;
                driver.myStatue = Game.AIVehicle.NextPoint;
                Face(car, node.previousNode);
                driver.currentNode = node;
                driver.nextNode = node.nextNode;
            }
            else
            {
                driver.wayMove = WayMove.Right;
                driver.myStatue = Game.AIVehicle.PreviousPoint;
                Face(car, node.nextNode);
                driver.currentNode = node;
                driver.nextNode = node.previousNode;
            }
            car.Transform.Position = car.Transform.TransformPoint(new Vector3(node.widthDistance, 0f, 0f));
        }
        else
        {
            driver.wayMove = WayMove.Right;
            driver.myStatue = Game.AIVehicle.PreviousPoint;
            Face(car, node.nextNode);
            driver.currentNode = node;
            driver.nextNode = node.nextNode;
            var r = (float)(random.NextDouble() * 2.0 - 1.0) * node.widthDistance;
            car.Transform.Position = car.Transform.TransformPoint(new Vector3(r * 0.5f, 0f, 0f));
        }
        return true;
    }

    /// <summary>
    /// The surface under a node. The ray starts a little above it, since a node sits on the road, and
    /// may pass through the node's own marker, which is no road: taking the first thing hit stood a
    /// car on a marker that was solid.
    /// </summary>
    private Vector3? RoadUnder(Node node)
    {
        Runtime.Physics.RaycastAll(node.Transform.Position + new Vector3(0f, VehicleLift, 0f), -Vector3.UnitY, _hits, float.PositiveInfinity, PhysicsWorld.AllLayers, QueryTriggers.Ignore);
        foreach (var hit in _hits)
            if (hit.Object.GetBehaviour<Node>() == null) return hit.Point;
        return null;
    }

    // Level: cars on a sloping road would otherwise nose into it.
    private static void Face(SceneObject car, Node? toward)
    {
        if (toward == null) return;
        var flat = toward.Transform.Position - car.Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f) car.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat));
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
