/*
 * Builds three weapons as scene objects and registers their builders under fixed template names.
 * Each builder calls Root for the tagged node that holds the Rigidbody and Weapon, then Piece for
 * each collider and its drawing. Pieces get no body of their own, so their offsets, sizes and
 * densities decide how the weight sits around the grip. CreateSystem looks the weapons up in the
 * scene's templates, so Register has to run first for its list to fill.
 */
using System.Numerics;
using Oru.Systems;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>
/// The weapon templates, each built pointing up with its grip at the root (the node pinned to the
/// glove). They differ in reach and in where their weight sits: the sword is light and quick, the
/// hammer's heavy head swings slow and wide, the spear reaches far and turns lazily.
/// </summary>
public static class WeaponTemplates
{
    public const string SWORD = "WEAPON_SWORD";
    public const string HAMMER = "WEAPON_HAMMER";
    public const string SPEAR = "WEAPON_SPEAR";

    /// <summary>
    /// A new weapon needs an entry here as well as in Register, since CreateSystem walks only this
    /// list.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = [SWORD, HAMMER, SPEAR];

    const int SORTING = 7;
    static readonly Color Wood = new(0.50f, 0.32f, 0.15f);
    static readonly Color Ash = new(0.72f, 0.55f, 0.30f);
    static readonly Color Steel = new(0.80f, 0.83f, 0.88f);
    static readonly Color Iron = new(0.33f, 0.35f, 0.40f);
    static readonly Color Brass = new(0.80f, 0.64f, 0.22f);

    public static void Register(TemplateRegistry templates)
    {
        templates.Register(SWORD, Sword);
        templates.Register(HAMMER, Hammer);
        templates.Register(SPEAR, Spear);
    }

    /// <summary>The weapon system with every registered weapon template in its list.</summary>
    public static WeaponSystem CreateSystem(Scene scene)
    {
        var system = scene.CreateObject(nameof(WeaponSystem)).AddComponent<WeaponSystem>();
        // Names without a registered template are skipped, so the list follows the order of Names
        // but may be shorter or empty.
        foreach (var name in Names)
            if (scene.Templates.Contains(name)) system.weaponList.Add(scene.Templates.Get<Weapon>(name));
        return system;
    }

    /// <summary>
    /// The pieces meet along the height: the grip ends at 0.12, inside the guard (0.11 to 0.17),
    /// and the blade runs from 0.175 to 1.125.
    /// </summary>
    static SceneObject Sword(Scene scene)
    {
        var root = Root(scene, "Sword", linearDamping: 1f, angularDamping: 1.5f);
        Piece(scene, root, "Grip", new(0f, 0f), new(0.08f, 0.24f), 3f, striking: false, ShapeRenderer.Capsule(new(0.08f, 0.24f), Wood));
        Piece(scene, root, "Guard", new(0f, 0.14f), new(0.30f, 0.06f), 3f, striking: false, ShapeRenderer.Box(new(0.30f, 0.06f), Brass));
        Piece(scene, root, "Blade", new(0f, 0.65f), new(0.10f, 0.95f), 2.3f, striking: true,
            ShapeRenderer.Polygon([new(-0.05f, -0.475f), new(0.05f, -0.475f), new(0.05f, 0.33f), new(0f, 0.475f), new(-0.05f, 0.33f)], Steel)
                .WithOutline(Iron, 0.015f));
        return root;
    }

    /// <summary>
    /// By area times density the head comes to 0.38 × 0.22 × 7 ≈ 0.59 and the handle to 0.07 × 0.9
    /// × 1.6 ≈ 0.10, so most of the weight sits 0.8 above the grip.
    /// </summary>
    static SceneObject Hammer(Scene scene)
    {
        var root = Root(scene, "Hammer", linearDamping: 1f, angularDamping: 0.5f);
        Piece(scene, root, "Handle", new(0f, 0.3f), new(0.07f, 0.9f), 1.6f, striking: false, ShapeRenderer.Capsule(new(0.07f, 0.9f), Wood));
        Piece(scene, root, "Head", new(0f, 0.8f), new(0.38f, 0.22f), 7f, striking: true,
            ShapeRenderer.Box(new(0.38f, 0.22f), Iron).WithOutline(Color.Black, 0.02f));
        return root;
    }

    /// <summary>
    /// The shaft, 1.7 long and centred at 0.4, runs from 0.45 below the grip to 1.25, just
    /// overlapping the tip's collider, which starts at 1.24.
    /// </summary>
    static SceneObject Spear(Scene scene)
    {
        var root = Root(scene, "Spear", linearDamping: 1f, angularDamping: 3f);
        Piece(scene, root, "Shaft", new(0f, 0.4f), new(0.06f, 1.7f), 2.9f, striking: false, ShapeRenderer.Capsule(new(0.06f, 1.7f), Ash));
        Piece(scene, root, "Tip", new(0f, 1.36f), new(0.14f, 0.24f), 3.5f, striking: true,
            ShapeRenderer.Polygon([new(-0.07f, -0.12f), new(0.07f, -0.12f), new(0f, 0.16f)], Steel).WithOutline(Iron, 0.015f));
        return root;
    }

    static SceneObject Root(Scene scene, string name, float linearDamping, float angularDamping)
    {
        var root = scene.CreateObject(name);
        root.Tag = GameTags.WEAPON_TG;
        var body = root.AddComponent<Rigidbody>();
        body.linearDamping = linearDamping;
        body.angularDamping = angularDamping;
        var weapon = root.AddComponent<Weapon>();
        weapon.attachedPointTransform = root;
        return root;
    }

    /// <summary>One piece on the weapon's body; its mass follows its area and density.</summary>
    static void Piece(Scene scene, SceneObject root, string name, Vector2 at, Vector2 size, float density, bool striking, ShapeRenderer look)
    {
        var node = scene.CreateObject(name, root);
        node.Tag = GameTags.WEAPON_TG;
        node.LocalPosition = new Vector3(at, 0f);
        node.AddComponent(new BoxCollider { size = size, density = density });
        look.sortingOrder = SORTING;
        node.AddComponent(look);
        // Pieces such as a grip or shaft keep their collider and tag but get no WeaponPart.
        if (striking) node.AddComponent<WeaponPart>();
    }
}
