/*
 * Creates the "Arena" root object and hangs everything the layout asks for under it, returning the
 * placed behaviours in a Parts. Build goes through placeholder generators, boosters, obstacles and
 * snitches in turn. Generators and boosters are assembled in code, while obstacles and snitches
 * are instantiated by Place from named resource templates. A missing template costs a warning and
 * that one object, and the rest of the arena is still built.
 */
using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// Lays the arena out from its data file: a placeholder generator at every point of the layout, each booster under
/// its own parent, the obstacles and the snitch (placed directly from their templates; placeholders of their kinds
/// would put one more out on every meeting).
/// </summary>
public static class ArenaBuilder
{
    /// <summary>What was laid out, for the scene and its tests.</summary>
    public sealed class Parts
    {
        public List<PlaceholderGenerator> generators { get; } = [];
        public List<BoosterBehaviour> boosters { get; } = [];
        public List<ObstacleBehaviour> obstacles { get; } = [];
        public List<SnitchBehaviour> snitches { get; } = [];
    }

    /// <summary>
    /// The four data records must be supplied; a look that is left out falls back to ArenaLook's
    /// built-in values.
    /// </summary>
    public sealed class Records
    {
        public required ArenaLayout layout { get; init; }
        public required MapSettingsData map { get; init; }
        public required BoosterSettingsData booster { get; init; }
        public required ScaleSettingsData scale { get; init; }
        public ArenaLook look { get; init; } = new();
    }

    public static Parts Build(World w, Records records)
    {
        var parts = new Parts();
        ArenaLook look = records.look;
        var root = new GameObject(w, "Arena");
        var materials = new ArenaTemplates.Materials(look);

        // One template per kind, shared by its generators: 200 points of two kinds make 200
        // generators but only two templates.
        var placeholders = new Dictionary<PoolManager.PoolName, Template>();
        var generators = new GameObject(w, "Placeholder Generators", root.transform);
        // These points have already been thinned by the platform edges, clear areas and minimum
        // gap, so there can be fewer generators than the groups' counts suggest.
        foreach (ArenaLayout.Point p in records.layout.PlaceholderPoints(records.map))
        {
            if (!placeholders.TryGetValue(p.kind, out Template? template))
            {
                PoolManager.PoolName kind = p.kind;
                template = new Template($"Placeholder {kind}", pw => Placeholder(pw, kind, look.placeholderRadius));
                placeholders.Add(kind, template);
            }
            var go = new GameObject(w, $"Generator {p.kind}", generators.transform);
            go.transform.position = new Vector3(p.x, BallHolder.Height, p.z);
            PlaceholderGenerator g = go.AddComponent<PlaceholderGenerator>();
            g.placeholder = template;
            parts.generators.Add(g);
        }

        foreach (ArenaLayout.BoosterPlace b in records.layout.boosters)
        {
            BoosterBehaviour booster = ArenaTemplates.Booster(w, b.type, records.booster, records.scale, look, materials);
            // The booster comes back already sitting under a parent of its own, and that parent is
            // what gets attached and moved. The booster's own offset from it is left alone.
            Transform parent = booster.transform.parent!;
            parent.SetParent(root.transform, false);
            parent.position = new Vector3(b.x, 0f, b.z);
            parts.boosters.Add(booster);
        }

        foreach (ArenaLayout.ObstaclePlace o in records.layout.obstacles)
        {
            // The kind is tested before Place runs, so a kind that is not an obstacle is neither
            // looked up nor instantiated. ArenaLayout.Validate holds the warning for that case; a
            // missing template is warned about in Place.
            if (!ArenaLayout.IsObstacle(o.kind) || Place(w, o.kind.ToString(), root) is not { } go)
            {
                continue;
            }
            go.transform.SetPositionAndRotation(new Vector3(o.x, 0f, o.z), Rotation.Euler(0f, o.yaw, 0f));
            // An instance without an ObstacleBehaviour stays in the scene but is not listed in the
            // parts.
            if (go.TryGetComponent(out ObstacleBehaviour? obstacle))
            {
                parts.obstacles.Add(obstacle);
            }
        }

        // The layout gives only a number of snitches, so no position is set here. Zero places
        // none, and with a missing template a count of 3 logs three warnings.
        for (int i = 0; i < records.layout.snitches; i++)
        {
            if (Place(w, nameof(PoolManager.PoolName.Snitch), root)?.GetComponent<SnitchBehaviour>() is { } snitch)
            {
                parts.snitches.Add(snitch);
            }
        }
        return parts;
    }

    /// <summary>
    /// Returns null after the warning when the template is missing, so callers must test the result
    /// before using it.
    /// </summary>
    private static GameObject? Place(World w, string template, GameObject root)
    {
        Template? t = w.Resources.LoadTemplate(template);
        if (t == null)
        {
            w.Log.LogWarning($"Arena: there is no template named {template}");
            return null;
        }
        return w.Instantiate(t, root.transform);
    }

    /// <summary>A placeholder: tagged, with a small trigger on the placeholder layer, naming what it is filled with.</summary>
    public static GameObject Placeholder(World w, PoolManager.PoolName kind, float radius)
    {
        var go = new GameObject(w, "Placeholder") { tag = ContactTags.Placeholder, layer = PhysicsLayers.Placeholder };
        // The radius comes from the look and has to stay within the pickup's own trigger: by
        // default 0.4 against 0.5 for a small gem and 0.65 for a big one.
        go.AddComponent<SphereCollider>().radius = radius;
        go.AddComponent<PlaceholderBehaviour>().targetPoolName = kind;
        return go;
    }
}
