using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;

namespace Groundfall.Game.Tests.Hole;

/// <summary>
/// The hole and the hole manager as the content lays them out, for the test scenes that build
/// them inside their scene's build step.
/// </summary>
internal static class HoleRig
{
    /// <summary>Corners of the hole's outline.</summary>
    public const int HoleSides = 32;

    /// <summary>
    /// The hole manager with its two 2D shapes (the hole's outline a 32-gon of radius 1, at the
    /// scene root so its pose is its own), the generated ground turned to lie on the ground at
    /// height 0, and the path spline.
    /// </summary>
    public static HoleManager BuildManager()
    {
        var hole2D = new SceneObject("hole 2D").AddComponent<PolygonShape2D>();
        hole2D.PathCount = 1;
        hole2D.SetPath(0, Circle(Vector2.Zero, 1f, HoleSides));
        var ground2D = new SceneObject("ground 2D").AddComponent<PolygonShape2D>();
        var generated = new SceneObject("generated ground");
        generated.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);   // the 2D plane onto the ground
        var generatedCollider = generated.AddComponent<MeshCollider>();
        var spline = new SceneObject("path spline").AddComponent<SplineContainer>();
        var manager = new SceneObject("HoleManager").AddComponent<HoleManager>();
        manager.hole2DCollider = hole2D;
        manager.ground2DCollider = ground2D;
        manager.generatedMeshCollider = generatedCollider;
        manager.splineContainer = spline;
        return manager;
    }

    /// <summary>
    /// The hole: its root with the controller and the path follower (at <paramref name="followerSpeed"/>,
    /// off), the moving part with its drag (off), capsule trigger of radius 1 and kinematic body, the
    /// pit, the rim far above, and six inactive effect templates, put into <paramref name="effects"/>
    /// by their field names ("energyVFX", ...).
    /// </summary>
    public static HoleController BuildHole(float followerSpeed, Dictionary<string, SceneObject> effects)
    {
        var root = new SceneObject("Hole");
        var moving = root.AddChild("moving part");
        var capsule = moving.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 1f;
        capsule.Height = 2f;
        moving.AddComponent<Groundfall.Engine.Physics.RigidBody>().IsKinematic = true;
        var movement = moving.AddComponent<HoleMovement>();
        movement.capsuleCollider = capsule;
        movement.Enabled = false;
        var pit = moving.AddChild("pit").AddComponent<MeshRenderer>();
        var rim = moving.AddChild("rim");
        rim.Transform.LocalPosition = new Vector3(0f, 50f, 0f);   // out of everything's way: only its identity matters here
        var rimCollider = rim.AddComponent<SphereCollider>();
        var follower = root.AddComponent<HoleSplineFollower>();
        follower.speed = followerSpeed;
        follower.Enabled = false;
        var controller = root.AddComponent<HoleController>();
        controller.holeMovement = movement;
        controller.splineFollower = follower;
        controller.holeMesh = pit;
        controller.rimCollider = rimCollider;
        var effectParent = root.AddChild("effects");
        effectParent.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        foreach (var name in new[] { "energyVFX", "maxEnergyVFX", "incomeVFX", "maxIncomeVFX", "sizeVFX", "maxSizeVFX" })
        {
            var effect = effectParent.AddChild(name);
            effect.SetActive(false);
            effects[name] = effect;
        }
        effects["energyVFX"].Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        controller.energyVFX = effects["energyVFX"];
        controller.maxEnergyVFX = effects["maxEnergyVFX"];
        controller.incomeVFX = effects["incomeVFX"];
        controller.maxIncomeVFX = effects["maxIncomeVFX"];
        controller.sizeVFX = effects["sizeVFX"];
        controller.maxSizeVFX = effects["maxSizeVFX"];
        return controller;
    }

    /// <summary>A regular polygon of <paramref name="n"/> corners on the circle of radius <paramref name="r"/> about <paramref name="c"/>, counter-clockwise.</summary>
    public static Vector2[] Circle(Vector2 c, float r, int n)
        => Enumerable.Range(0, n).Select(i => c + r * new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray();
}
