using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using static Tavelo.Games.AirHockey.AirHockeyArt;

namespace Tavelo.Games.AirHockey;

/// <summary>The air hockey scene: the table.</summary>
public sealed partial class AirHockeyScene
{
    static SpriteRenderer Sprite(App app, string name, Vector2 at, Vector2 size, Picture picture, int order, Transform? parent = null)
    {
        var go = new GameObject(app, name, parent);
        if (parent is null) go.Transform.Position = new Vector3(at, 0);
        else go.Transform.LocalPosition = new Vector3(at, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        sprite.SortingOrder = order;
        return sprite;
    }

    static void BuildWalls(App app)
    {
        float w = HalfWidth, h = HalfHeight, g = GoalHalfWidth;
        Block(app, "LeftWall", new Vector2(-w - Wall / 2, 0), new Vector2(Wall, 2 * h + 4 * Wall));
        Block(app, "RightWall", new Vector2(w + Wall / 2, 0), new Vector2(Wall, 2 * h + 4 * Wall));
        float segment = w + Wall - g;
        foreach (float sy in new[] { 1f, -1f })
        {
            string end = sy > 0 ? "Top" : "Bottom";
            Block(app, end + "WallLeft", new Vector2(-(g + segment / 2), sy * (h + Wall / 2)), new Vector2(segment, Wall));
            Block(app, end + "WallRight", new Vector2(g + segment / 2, sy * (h + Wall / 2)), new Vector2(segment, Wall));
            // The back of the goal pocket, off the table, so a scored puck stays put until it is brought back.
            Block(app, end + "GoalBack", new Vector2(0, sy * (h + 1.5f * Wall)), new Vector2(2 * g + 2 * Wall, Wall));
            // Rounded corners as drawn, so the puck never wedges in a square corner.
            foreach (float sx in new[] { -1f, 1f })
                Corner(app, end + (sx < 0 ? "CornerLeft" : "CornerRight"), sx, sy);
        }
    }

    /// <summary>A quarter ring of rail pieces whose inner faces follow the drawn corner's arc.</summary>
    static void Corner(App app, string name, float sx, float sy)
    {
        float radius = CornerRadius;
        var centre = new Vector2(sx * (HalfWidth - radius), sy * (HalfHeight - radius));
        float piece = MathF.PI / 2 / CornerPieces;
        // Each piece's inner face touches the arc at its middle; it is made a little longer so the pieces overlap.
        float length = 2 * radius * MathF.Tan(piece / 2) + 0.04f;
        for (int i = 0; i < CornerPieces; i++)
        {
            float a = (i + 0.5f) * piece;
            var outward = new Vector2(sx * MathF.Cos(a), sy * MathF.Sin(a));
            float turn = MathF.Atan2(outward.Y, outward.X) * 180 / MathF.PI;
            Block(app, name + i, centre + outward * (radius + Wall / 2), new Vector2(Wall, length), turn);
        }
    }

    static void Block(App app, string name, Vector2 at, Vector2 size, float turn = 0)
    {
        var go = new GameObject(app, name) { Tag = "Border" };
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, turn);
        go.Add<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.Material = WallMaterial;
        });
    }

    /// <summary>The goal region sits on the goal line; its trigger starts once the puck is half over the line.</summary>
    static GameObject Goal(App app, string tag, bool top)
    {
        float sy = top ? 1 : -1;
        var go = new GameObject(app, tag) { Tag = tag };
        go.Transform.Position = new Vector3(0, sy * HalfHeight, 0);
        go.Add<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector2(2 * GoalHalfWidth, Wall - PuckRadius);
            b.Offset = new Vector2(0, sy * (PuckRadius + (Wall - PuckRadius) / 2));
        });
        return go;
    }

    static GameObject Markers(App app, string name, float up, float down, float left, float right)
    {
        var holder = new GameObject(app, name);
        Marker(app, holder, "Up", new Vector2(0, up));
        Marker(app, holder, "Down", new Vector2(0, down));
        Marker(app, holder, "Left", new Vector2(left, 0));
        Marker(app, holder, "Right", new Vector2(right, 0));
        return holder;
    }

    static void Marker(App app, GameObject holder, string name, Vector2 at) =>
        new GameObject(app, name, holder.Transform).Transform.LocalPosition = new Vector3(at, 0);
}
