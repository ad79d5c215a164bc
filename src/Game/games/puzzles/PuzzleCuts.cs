// Written by tools/PuzzleCutter from the shape pictures, with the piece pictures under
// assets/art/puzzles: change the cuts there and run it again rather than editing this file.

using System.Numerics;

namespace LittleShapes.Game.Games.Puzzles;

public static partial class PuzzleCuts
{
    /// <summary>
    /// Both `For` lookups match on the scene name, not the shape, so the diamond is found as
    /// "Puzzle_Rhombus". `Array.Find` returns the first match, so a second entry with the same
    /// scene would never be reached. A scene missing from the easier or harder table falls back to
    /// this one, and one missing here too gives null. Piece outlines are relative to the piece's
    /// own place: the first circle piece sits at (-0.79, 0.79), so its corner (0.79, -0.79) lands
    /// on the board's middle, (0, 0). In symmetric entries the pieces repeat one picture and
    /// outline, and only the place differs.
    /// </summary>
    public static readonly PuzzleCut[] All =
    {
        new("circle", "Puzzle_Circle", "circle_final", "puzzle_circle_places", false,
            new Vector2[] { new(1.9f, -0.13f), new(1.86f, -0.38f), new(1.8f, -0.62f), new(1.64f, -0.96f), new(1.43f, -1.25f), new(1.16f, -1.5f), new(0.85f, -1.7f), new(0.62f, -1.8f), new(0.38f, -1.86f), new(0.13f, -1.9f), new(-0.13f, -1.9f), new(-0.38f, -1.86f), new(-0.62f, -1.8f), new(-0.96f, -1.64f), new(-1.25f, -1.43f), new(-1.5f, -1.16f), new(-1.7f, -0.85f), new(-1.8f, -0.62f), new(-1.86f, -0.38f), new(-1.9f, -0.13f), new(-1.9f, 0.13f), new(-1.86f, 0.38f), new(-1.8f, 0.62f), new(-1.64f, 0.96f), new(-1.43f, 1.25f), new(-1.16f, 1.5f), new(-0.85f, 1.7f), new(-0.62f, 1.8f), new(-0.38f, 1.86f), new(-0.13f, 1.9f), new(0.13f, 1.9f), new(0.38f, 1.86f), new(0.62f, 1.8f), new(0.96f, 1.64f), new(1.25f, 1.43f), new(1.5f, 1.16f), new(1.7f, 0.85f), new(1.8f, 0.62f), new(1.86f, 0.38f), new(1.9f, 0.13f) },
            new PieceCut[]
            {
                new("puzzle_circle_1", new(-0.79f, 0.79f), new Vector2[] { new(-1.11f, -0.79f), new(-1.11f, -0.66f), new(-1.1f, -0.53f), new(-1.08f, -0.4f), new(-1.05f, -0.28f), new(-1.01f, -0.16f), new(-0.96f, -0.05f), new(-0.85f, 0.17f), new(-0.72f, 0.37f), new(-0.56f, 0.56f), new(-0.37f, 0.72f), new(-0.17f, 0.85f), new(0.05f, 0.96f), new(0.16f, 1.01f), new(0.28f, 1.05f), new(0.4f, 1.07f), new(0.53f, 1.1f), new(0.66f, 1.11f), new(0.79f, 1.11f), new(0.79f, -0.79f) }),
                new("puzzle_circle_2", new(0.79f, 0.79f), new Vector2[] { new(1.11f, -0.79f), new(-0.79f, -0.79f), new(-0.79f, 1.11f), new(-0.66f, 1.11f), new(-0.53f, 1.1f), new(-0.4f, 1.07f), new(-0.28f, 1.05f), new(-0.16f, 1.01f), new(-0.05f, 0.96f), new(0.17f, 0.85f), new(0.37f, 0.72f), new(0.56f, 0.56f), new(0.72f, 0.37f), new(0.85f, 0.17f), new(0.96f, -0.05f), new(1.01f, -0.16f), new(1.05f, -0.28f), new(1.08f, -0.4f), new(1.1f, -0.53f), new(1.11f, -0.66f) }),
                new("puzzle_circle_3", new(-0.79f, -0.79f), new Vector2[] { new(0.79f, -1.11f), new(0.66f, -1.11f), new(0.53f, -1.1f), new(0.4f, -1.08f), new(0.28f, -1.05f), new(0.16f, -1.01f), new(0.05f, -0.96f), new(-0.17f, -0.85f), new(-0.37f, -0.72f), new(-0.56f, -0.56f), new(-0.72f, -0.37f), new(-0.85f, -0.17f), new(-0.96f, 0.05f), new(-1.01f, 0.16f), new(-1.05f, 0.28f), new(-1.07f, 0.4f), new(-1.1f, 0.53f), new(-1.11f, 0.66f), new(-1.11f, 0.79f), new(0.79f, 0.79f) }),
                new("puzzle_circle_4", new(0.79f, -0.79f), new Vector2[] { new(1.11f, 0.66f), new(1.1f, 0.53f), new(1.08f, 0.4f), new(1.05f, 0.28f), new(1.01f, 0.16f), new(0.96f, 0.05f), new(0.85f, -0.17f), new(0.72f, -0.37f), new(0.56f, -0.56f), new(0.37f, -0.72f), new(0.17f, -0.85f), new(-0.05f, -0.96f), new(-0.16f, -1.01f), new(-0.28f, -1.05f), new(-0.4f, -1.08f), new(-0.53f, -1.1f), new(-0.66f, -1.11f), new(-0.79f, -1.11f), new(-0.79f, 0.79f), new(1.11f, 0.79f) }),
            }),
        new("square", "Puzzle_Square", "square_final", "puzzle_square_places", true,
            new Vector2[] { new(-1.66f, 1.6f), new(-1.46f, 1.7f), new(1.6f, 1.66f), new(1.7f, 1.46f), new(1.66f, -1.6f), new(1.46f, -1.7f), new(-1.6f, -1.66f), new(-1.7f, -1.46f) },
            new PieceCut[]
            {
                new("puzzle_square_tile", new(-0.85f, 0.85f), new Vector2[] { new(-0.84f, 0.69f), new(-0.78f, 0.78f), new(-0.69f, 0.84f), new(-0.59f, 0.85f), new(0.69f, 0.84f), new(0.78f, 0.78f), new(0.84f, 0.69f), new(0.85f, 0.59f), new(0.84f, -0.69f), new(0.78f, -0.78f), new(0.69f, -0.84f), new(0.59f, -0.85f), new(-0.69f, -0.84f), new(-0.78f, -0.78f), new(-0.84f, -0.69f), new(-0.85f, -0.59f) }),
                new("puzzle_square_tile", new(0.85f, 0.85f), new Vector2[] { new(-0.84f, 0.69f), new(-0.78f, 0.78f), new(-0.69f, 0.84f), new(-0.59f, 0.85f), new(0.69f, 0.84f), new(0.78f, 0.78f), new(0.84f, 0.69f), new(0.85f, 0.59f), new(0.84f, -0.69f), new(0.78f, -0.78f), new(0.69f, -0.84f), new(0.59f, -0.85f), new(-0.69f, -0.84f), new(-0.78f, -0.78f), new(-0.84f, -0.69f), new(-0.85f, -0.59f) }),
                new("puzzle_square_tile", new(-0.85f, -0.85f), new Vector2[] { new(-0.84f, 0.69f), new(-0.78f, 0.78f), new(-0.69f, 0.84f), new(-0.59f, 0.85f), new(0.69f, 0.84f), new(0.78f, 0.78f), new(0.84f, 0.69f), new(0.85f, 0.59f), new(0.84f, -0.69f), new(0.78f, -0.78f), new(0.69f, -0.84f), new(0.59f, -0.85f), new(-0.69f, -0.84f), new(-0.78f, -0.78f), new(-0.84f, -0.69f), new(-0.85f, -0.59f) }),
                new("puzzle_square_tile", new(0.85f, -0.85f), new Vector2[] { new(-0.84f, 0.69f), new(-0.78f, 0.78f), new(-0.69f, 0.84f), new(-0.59f, 0.85f), new(0.69f, 0.84f), new(0.78f, 0.78f), new(0.84f, 0.69f), new(0.85f, 0.59f), new(0.84f, -0.69f), new(0.78f, -0.78f), new(0.69f, -0.84f), new(0.59f, -0.85f), new(-0.69f, -0.84f), new(-0.78f, -0.78f), new(-0.84f, -0.69f), new(-0.85f, -0.59f) }),
            }),
        new("triangle", "Puzzle_Triangle", "triangle_final", "puzzle_triangle_places", false,
            new Vector2[] { new(-0.06f, 1.56f), new(0.06f, 1.56f), new(0.17f, 1.42f), new(1.79f, -1.44f), new(1.73f, -1.54f), new(1.56f, -1.57f), new(-1.73f, -1.54f), new(-1.79f, -1.44f), new(-1.73f, -1.28f) },
            new PieceCut[]
            {
                new("puzzle_triangle_1", new(0f, 0.62f), new Vector2[] { new(-0.12f, 0.89f), new(-0.05f, 0.94f), new(0.01f, 0.95f), new(0.08f, 0.91f), new(0.17f, 0.8f), new(0.95f, -0.55f), new(-0.95f, -0.55f) }),
                new("puzzle_triangle_2", new(-0.95f, -1.02f), new Vector2[] { new(0.95f, -0.55f), new(-0.71f, -0.54f), new(-0.79f, -0.51f), new(-0.83f, -0.47f), new(-0.83f, -0.39f), new(-0.78f, -0.26f), new(0f, 1.09f) }),
                new("puzzle_triangle_3", new(0f, -0.48f), new Vector2[] { new(0f, -1.1f), new(-0.95f, 0.55f), new(0.95f, 0.55f) }),
                new("puzzle_triangle_4", new(0.95f, -1.02f), new Vector2[] { new(0.83f, -0.34f), new(0.84f, -0.43f), new(0.82f, -0.49f), new(0.75f, -0.53f), new(0.61f, -0.55f), new(-0.95f, -0.55f), new(0f, 1.1f) }),
            }),
        new("rectangle", "Puzzle_Rectangle", "rectangle_final", "puzzle_rectangle_places", true,
            new Vector2[] { new(-2.21f, 1.32f), new(-2.01f, 1.4f), new(2.17f, 1.36f), new(2.25f, 1.16f), new(2.21f, -1.32f), new(2.01f, -1.4f), new(-2.17f, -1.36f), new(-2.25f, -1.16f) },
            new PieceCut[]
            {
                new("puzzle_rectangle_tile", new(-1.5f, 0f), new Vector2[] { new(-0.74f, 1.25f), new(-0.69f, 1.34f), new(-0.58f, 1.39f), new(-0.51f, 1.4f), new(0.6f, 1.39f), new(0.69f, 1.34f), new(0.74f, 1.23f), new(0.75f, 1.16f), new(0.74f, -1.25f), new(0.69f, -1.34f), new(0.58f, -1.39f), new(0.51f, -1.4f), new(-0.6f, -1.39f), new(-0.69f, -1.34f), new(-0.74f, -1.23f), new(-0.75f, -1.16f) }),
                new("puzzle_rectangle_tile", new(0f, 0f), new Vector2[] { new(-0.74f, 1.25f), new(-0.69f, 1.34f), new(-0.58f, 1.39f), new(-0.51f, 1.4f), new(0.6f, 1.39f), new(0.69f, 1.34f), new(0.74f, 1.23f), new(0.75f, 1.16f), new(0.74f, -1.25f), new(0.69f, -1.34f), new(0.58f, -1.39f), new(0.51f, -1.4f), new(-0.6f, -1.39f), new(-0.69f, -1.34f), new(-0.74f, -1.23f), new(-0.75f, -1.16f) }),
                new("puzzle_rectangle_tile", new(1.5f, 0f), new Vector2[] { new(-0.74f, 1.25f), new(-0.69f, 1.34f), new(-0.58f, 1.39f), new(-0.51f, 1.4f), new(0.6f, 1.39f), new(0.69f, 1.34f), new(0.74f, 1.23f), new(0.75f, 1.16f), new(0.74f, -1.25f), new(0.69f, -1.34f), new(0.58f, -1.39f), new(0.51f, -1.4f), new(-0.6f, -1.39f), new(-0.69f, -1.34f), new(-0.74f, -1.23f), new(-0.75f, -1.16f) }),
            }),
        new("trapezium", "Puzzle_Trapezium", "trapezium_final", "puzzle_trapezium_places", false,
            new Vector2[] { new(-1.29f, 1.22f), new(-1.04f, 1.3f), new(1.23f, 1.26f), new(1.39f, 1.06f), new(2.17f, -1.22f), new(2.01f, -1.3f), new(-2.15f, -1.26f), new(-2.17f, -1.08f) },
            new PieceCut[]
            {
                new("puzzle_trapezium_1", new(-1.19f, -0.56f), new Vector2[] { new(-0.15f, 1.71f), new(-0.07f, 1.79f), new(1.19f, -0.74f), new(-0.89f, -0.73f), new(-0.96f, -0.69f), new(-0.99f, -0.62f), new(-0.97f, -0.5f) }),
                new("puzzle_trapezium_2", new(0f, 0.49f), new Vector2[] { new(-1.27f, 0.74f), new(-1.12f, 0.8f), new(-1.04f, 0.81f), new(1.14f, 0.8f), new(1.27f, 0.74f), new(0f, -1.79f) }),
                new("puzzle_trapezium_3", new(1.19f, -0.56f), new Vector2[] { new(0.08f, 1.8f), new(0.17f, 1.68f), new(0.99f, -0.58f), new(0.98f, -0.66f), new(0.92f, -0.71f), new(0.8f, -0.74f), new(-1.19f, -0.74f) }),
            }),
        new("heart", "Puzzle_Heart", "heart_final", "puzzle_heart_places", false,
            new Vector2[] { new(0f, 1.04f), new(-0.12f, 1.23f), new(-0.27f, 1.38f), new(-0.46f, 1.5f), new(-0.66f, 1.58f), new(-0.88f, 1.62f), new(-1.09f, 1.62f), new(-1.3f, 1.57f), new(-1.49f, 1.49f), new(-1.66f, 1.36f), new(-1.79f, 1.18f), new(-1.87f, 0.95f), new(-1.9f, 0.68f), new(-1.88f, 0.45f), new(-1.82f, 0.23f), new(-1.67f, -0.08f), new(-1.45f, -0.37f), new(-0.99f, -0.82f), new(0f, -1.62f), new(1.19f, -0.64f), new(1.53f, -0.27f), new(1.73f, 0.02f), new(1.82f, 0.23f), new(1.88f, 0.45f), new(1.9f, 0.68f), new(1.87f, 0.95f), new(1.79f, 1.18f), new(1.66f, 1.36f), new(1.49f, 1.49f), new(1.3f, 1.57f), new(1.09f, 1.62f), new(0.88f, 1.62f), new(0.66f, 1.58f), new(0.46f, 1.5f), new(0.27f, 1.38f), new(0.12f, 1.23f) },
            new PieceCut[]
            {
                new("puzzle_heart_1", new(-1.04f, 0.95f), new Vector2[] { new(0.99f, 0.19f), new(0.93f, 0.28f), new(0.85f, 0.36f), new(0.77f, 0.43f), new(0.68f, 0.5f), new(0.59f, 0.55f), new(0.49f, 0.59f), new(0.38f, 0.63f), new(0.28f, 0.65f), new(0.17f, 0.67f), new(0.06f, 0.67f), new(-0.05f, 0.67f), new(-0.15f, 0.65f), new(-0.26f, 0.63f), new(-0.35f, 0.59f), new(-0.45f, 0.54f), new(-0.53f, 0.48f), new(-0.61f, 0.41f), new(-0.68f, 0.33f), new(-0.74f, 0.23f), new(-0.79f, 0.12f), new(-0.82f, 0.01f), new(-0.85f, -0.13f), new(-0.86f, -0.27f), new(-0.85f, -0.38f), new(-0.83f, -0.5f), new(-0.79f, -0.67f), new(1.04f, -0.67f), new(1.04f, 0.09f) }),
                new("puzzle_heart_2", new(0.9f, 0.95f), new Vector2[] { new(-0.9f, 0.09f), new(-0.9f, -0.67f), new(0.94f, -0.67f), new(0.98f, -0.5f), new(1f, -0.38f), new(1f, -0.27f), new(1f, -0.12f), new(0.97f, 0.01f), new(0.94f, 0.13f), new(0.89f, 0.23f), new(0.83f, 0.33f), new(0.76f, 0.41f), new(0.68f, 0.48f), new(0.6f, 0.54f), new(0.5f, 0.59f), new(0.41f, 0.63f), new(0.3f, 0.65f), new(0.2f, 0.67f), new(0.09f, 0.67f), new(-0.02f, 0.67f), new(-0.13f, 0.65f), new(-0.23f, 0.63f), new(-0.34f, 0.59f), new(-0.44f, 0.55f), new(-0.53f, 0.5f), new(-0.62f, 0.43f), new(-0.7f, 0.36f), new(-0.78f, 0.28f), new(-0.84f, 0.19f) }),
                new("puzzle_heart_3", new(-0.61f, -0.33f), new Vector2[] { new(-1.22f, 0.61f), new(-1.16f, 0.46f), new(-1.06f, 0.26f), new(-0.92f, 0.06f), new(-0.76f, -0.13f), new(-0.48f, -0.4f), new(0.61f, -1.29f), new(0.61f, 0.61f) }),
                new("puzzle_heart_4", new(0.61f, -0.33f), new Vector2[] { new(-0.61f, 0.61f), new(-0.61f, -1.29f), new(0.37f, -0.49f), new(0.67f, -0.22f), new(0.84f, -0.03f), new(0.99f, 0.16f), new(1.11f, 0.36f), new(1.16f, 0.46f), new(1.22f, 0.61f) }),
            }),
        new("diamond", "Puzzle_Rhombus", "diamond_final", "puzzle_diamond_places", false,
            new Vector2[] { new(-0.04f, 1.84f), new(0.12f, 1.79f), new(1.42f, 0.03f), new(1.34f, -0.21f), new(0.04f, -1.84f), new(-0.12f, -1.79f), new(-1.42f, -0.03f), new(-1.34f, 0.21f) },
            new PieceCut[]
            {
                new("puzzle_diamond_1", new(-0.49f, 0.49f), new Vector2[] { new(0.4f, 1.32f), new(0.48f, 1.35f), new(0.49f, 1.35f), new(0.49f, -0.49f), new(-0.93f, -0.49f), new(-0.89f, -0.36f), new(-0.85f, -0.29f) }),
                new("puzzle_diamond_2", new(0.49f, 0.49f), new Vector2[] { new(-0.49f, 1.35f), new(-0.41f, 1.33f), new(-0.33f, 1.25f), new(0.9f, -0.37f), new(0.93f, -0.49f), new(-0.49f, -0.49f) }),
                new("puzzle_diamond_3", new(-0.49f, -0.49f), new Vector2[] { new(0.49f, 0.49f), new(0.49f, -1.36f), new(0.41f, -1.33f), new(0.33f, -1.25f), new(-0.9f, 0.37f), new(-0.93f, 0.49f) }),
                new("puzzle_diamond_4", new(0.49f, -0.49f), new Vector2[] { new(0.93f, 0.49f), new(0.89f, 0.36f), new(0.85f, 0.29f), new(-0.4f, -1.32f), new(-0.48f, -1.35f), new(-0.49f, -1.35f), new(-0.49f, 0.49f) }),
            }),
        new("star", "Puzzle_Star", "star_final", "puzzle_star_places", false,
            new Vector2[] { new(0.01f, 1.72f), new(0.09f, 1.62f), new(0.64f, 0.56f), new(1.81f, 0.39f), new(1.74f, 0.3f), new(0.9f, -0.55f), new(1.1f, -1.72f), new(0.99f, -1.68f), new(-0.08f, -1.15f), new(-1.13f, -1.7f), new(-1.13f, -1.58f), new(-0.95f, -0.4f), new(-1.8f, 0.42f), new(-1.68f, 0.46f), new(-0.51f, 0.66f) },
            new PieceCut[]
            {
                new("puzzle_star_1", new(0.47f, -0.85f), new Vector2[] { new(0.43f, 0.37f), new(0.43f, 0.25f), new(0.66f, -0.83f), new(0.64f, -0.87f), new(0.54f, -0.85f), new(-0.45f, -0.29f), new(-0.47f, -0.29f), new(-0.47f, 0.67f) }),
                new("puzzle_star_2", new(-0.49f, -0.84f), new Vector2[] { new(0.49f, 0.66f), new(0.49f, -0.3f), new(0.37f, -0.33f), new(-0.59f, -0.89f), new(-0.63f, -0.87f), new(-0.64f, -0.78f), new(-0.41f, 0.34f), new(-0.42f, 0.36f) }),
                new("puzzle_star_3", new(-0.78f, 0.09f), new Vector2[] { new(0.78f, -0.26f), new(-0.13f, -0.56f), new(-0.2f, -0.46f), new(-1.02f, 0.28f), new(-1.03f, 0.33f), new(-0.94f, 0.37f), new(0.2f, 0.5f), new(0.22f, 0.51f) }),
                new("puzzle_star_4", new(0.01f, 0.64f), new Vector2[] { new(-0.05f, 1.06f), new(0f, 1.08f), new(0.06f, 1.01f), new(0.54f, -0.03f), new(0.55f, -0.05f), new(-0.01f, -0.82f), new(-0.57f, -0.05f), new(-0.5f, 0.05f) }),
                new("puzzle_star_5", new(0.78f, 0.07f), new Vector2[] { new(-0.22f, 0.53f), new(-0.1f, 0.49f), new(1f, 0.37f), new(1.03f, 0.33f), new(0.98f, 0.25f), new(0.14f, -0.52f), new(0.13f, -0.54f), new(-0.78f, -0.25f) }),
            }),
        new("semicircle", "Puzzle_SemiCircle", "semicircle_final", "puzzle_semicircle_places", false,
            new Vector2[] { new(-2.21f, -1.07f), new(-2.24f, -0.94f), new(-2.2f, -0.66f), new(-2.13f, -0.39f), new(-2.02f, -0.13f), new(-1.88f, 0.11f), new(-1.72f, 0.33f), new(-1.53f, 0.53f), new(-1.31f, 0.7f), new(-1.08f, 0.85f), new(-0.83f, 0.97f), new(-0.57f, 1.05f), new(-0.29f, 1.11f), new(0f, 1.12f), new(0.29f, 1.11f), new(0.57f, 1.05f), new(0.83f, 0.97f), new(1.08f, 0.85f), new(1.31f, 0.7f), new(1.53f, 0.53f), new(1.72f, 0.33f), new(1.88f, 0.11f), new(2.02f, -0.13f), new(2.13f, -0.39f), new(2.2f, -0.66f), new(2.19f, -1.09f), new(2.07f, -1.12f) },
            new PieceCut[]
            {
                new("puzzle_semicircle_1", new(-1.3f, -0.37f), new Vector2[] { new(-0.86f, -0.74f), new(-0.93f, -0.68f), new(-0.94f, -0.58f), new(-0.93f, -0.43f), new(-0.9f, -0.29f), new(-0.87f, -0.15f), new(-0.83f, -0.02f), new(-0.78f, 0.11f), new(-0.72f, 0.24f), new(-0.65f, 0.36f), new(-0.58f, 0.48f), new(-0.5f, 0.59f), new(-0.42f, 0.7f), new(-0.33f, 0.8f), new(-0.23f, 0.9f), new(-0.12f, 0.99f), new(-0.02f, 1.07f), new(0.17f, 1.19f), new(1.3f, -0.76f) }),
                new("puzzle_semicircle_2", new(0f, 0.37f), new Vector2[] { new(-1.12f, 0.45f), new(-0.96f, 0.54f), new(-0.83f, 0.59f), new(-0.7f, 0.64f), new(-0.57f, 0.68f), new(-0.43f, 0.71f), new(-0.29f, 0.73f), new(-0.15f, 0.75f), new(0f, 0.75f), new(0.15f, 0.75f), new(0.29f, 0.73f), new(0.43f, 0.71f), new(0.57f, 0.68f), new(0.7f, 0.64f), new(0.83f, 0.59f), new(0.96f, 0.54f), new(1.12f, 0.45f), new(0f, -1.5f) }),
                new("puzzle_semicircle_3", new(1.3f, -0.38f), new Vector2[] { new(-0.17f, 1.2f), new(0.02f, 1.08f), new(0.12f, 0.99f), new(0.23f, 0.9f), new(0.32f, 0.81f), new(0.42f, 0.71f), new(0.5f, 0.6f), new(0.58f, 0.49f), new(0.65f, 0.37f), new(0.72f, 0.25f), new(0.78f, 0.12f), new(0.83f, -0.01f), new(0.87f, -0.15f), new(0.9f, -0.28f), new(0.93f, -0.43f), new(0.93f, -0.66f), new(0.87f, -0.73f), new(0.77f, -0.75f), new(-1.3f, -0.75f) }),
            }),
        new("oval", "Puzzle_Oval", "oval_final", "puzzle_oval_places", false,
            new Vector2[] { new(2.27f, -0.1f), new(2.23f, -0.29f), new(2.15f, -0.47f), new(2.04f, -0.64f), new(1.8f, -0.87f), new(1.51f, -1.07f), new(1.15f, -1.23f), new(0.75f, -1.34f), new(0.31f, -1.41f), new(-0.16f, -1.42f), new(-0.61f, -1.37f), new(-1.02f, -1.27f), new(-1.39f, -1.12f), new(-1.71f, -0.94f), new(-1.97f, -0.72f), new(-2.1f, -0.55f), new(-2.2f, -0.38f), new(-2.26f, -0.19f), new(-2.28f, 0f), new(-2.26f, 0.19f), new(-2.2f, 0.38f), new(-2.1f, 0.55f), new(-1.97f, 0.72f), new(-1.71f, 0.94f), new(-1.39f, 1.12f), new(-1.02f, 1.27f), new(-0.61f, 1.37f), new(-0.16f, 1.42f), new(0.31f, 1.41f), new(0.75f, 1.34f), new(1.15f, 1.23f), new(1.51f, 1.07f), new(1.8f, 0.87f), new(2.04f, 0.64f), new(2.15f, 0.47f), new(2.23f, 0.29f), new(2.27f, 0.1f) },
            new PieceCut[]
            {
                new("puzzle_oval_1", new(-0.69f, 0.67f), new Vector2[] { new(-1.59f, -0.67f), new(-1.59f, -0.57f), new(-1.57f, -0.47f), new(-1.55f, -0.38f), new(-1.51f, -0.29f), new(-1.47f, -0.2f), new(-1.41f, -0.11f), new(-1.35f, -0.03f), new(-1.2f, 0.13f), new(-1.02f, 0.27f), new(-0.82f, 0.4f), new(-0.59f, 0.51f), new(-0.33f, 0.6f), new(-0.06f, 0.67f), new(0.23f, 0.72f), new(0.53f, 0.75f), new(0.69f, 0.75f), new(0.69f, -0.67f) }),
                new("puzzle_oval_2", new(0.67f, 0.67f), new Vector2[] { new(1.61f, -0.67f), new(-0.67f, -0.67f), new(-0.67f, 0.75f), new(-0.36f, 0.74f), new(-0.06f, 0.7f), new(0.22f, 0.64f), new(0.48f, 0.56f), new(0.72f, 0.45f), new(0.94f, 0.33f), new(1.13f, 0.2f), new(1.3f, 0.05f), new(1.37f, -0.03f), new(1.43f, -0.12f), new(1.48f, -0.2f), new(1.53f, -0.29f), new(1.56f, -0.38f), new(1.59f, -0.48f), new(1.6f, -0.57f) }),
                new("puzzle_oval_3", new(-0.67f, -0.67f), new Vector2[] { new(0.67f, -0.75f), new(0.36f, -0.74f), new(0.06f, -0.7f), new(-0.22f, -0.64f), new(-0.48f, -0.56f), new(-0.72f, -0.45f), new(-0.94f, -0.33f), new(-1.13f, -0.2f), new(-1.3f, -0.05f), new(-1.37f, 0.03f), new(-1.43f, 0.12f), new(-1.48f, 0.2f), new(-1.53f, 0.29f), new(-1.56f, 0.38f), new(-1.59f, 0.48f), new(-1.6f, 0.57f), new(-1.61f, 0.67f), new(0.67f, 0.67f) }),
                new("puzzle_oval_4", new(0.67f, -0.67f), new Vector2[] { new(1.6f, 0.57f), new(1.59f, 0.48f), new(1.56f, 0.38f), new(1.53f, 0.29f), new(1.48f, 0.2f), new(1.43f, 0.12f), new(1.37f, 0.03f), new(1.22f, -0.12f), new(1.04f, -0.27f), new(0.84f, -0.4f), new(0.6f, -0.51f), new(0.35f, -0.6f), new(0.08f, -0.67f), new(-0.21f, -0.72f), new(-0.51f, -0.75f), new(-0.67f, -0.75f), new(-0.67f, 0.67f), new(1.61f, 0.67f) }),
            }),
        new("crescent", "Puzzle_Crescent", "crescent_final", "puzzle_crescent_places", false,
            new Vector2[] { new(1.85f, -0.6f), new(1.7f, -0.94f), new(1.5f, -1.23f), new(1.25f, -1.47f), new(0.96f, -1.67f), new(0.65f, -1.8f), new(0.31f, -1.88f), new(-0.05f, -1.9f), new(-0.41f, -1.84f), new(-0.75f, -1.72f), new(-1.06f, -1.54f), new(-1.32f, -1.32f), new(-1.54f, -1.04f), new(-1.7f, -0.74f), new(-1.81f, -0.41f), new(-1.85f, -0.05f), new(-1.83f, 0.31f), new(-1.73f, 0.66f), new(-1.58f, 0.98f), new(-1.37f, 1.26f), new(-1.12f, 1.5f), new(-0.83f, 1.69f), new(-0.5f, 1.82f), new(-0.16f, 1.89f), new(0.21f, 1.89f), new(-0.13f, 1.65f), new(-0.38f, 1.32f), new(-0.53f, 0.94f), new(-0.57f, 0.6f), new(-0.54f, 0.25f), new(-0.4f, -0.13f), new(-0.16f, -0.46f), new(0.17f, -0.71f), new(0.49f, -0.86f), new(0.89f, -0.92f), new(1.3f, -0.88f), new(1.68f, -0.72f) },
            new PieceCut[]
            {
                new("puzzle_crescent_1", new(0.23f, -1.34f), new Vector2[] { new(1.62f, 0.74f), new(1.53f, 0.51f), new(1.41f, 0.3f), new(1.27f, 0.11f), new(1.11f, -0.05f), new(0.93f, -0.2f), new(0.74f, -0.32f), new(0.53f, -0.42f), new(0.31f, -0.49f), new(0.08f, -0.54f), new(-0.16f, -0.56f), new(-0.39f, -0.55f), new(-0.68f, -0.49f), new(-0.35f, 0.85f), new(-0.18f, 0.7f), new(0f, 0.59f), new(0.19f, 0.51f), new(0.39f, 0.45f), new(0.6f, 0.42f), new(0.8f, 0.42f), new(1f, 0.45f), new(1.2f, 0.51f), new(1.39f, 0.59f), new(1.57f, 0.7f) }),
                new("puzzle_crescent_2", new(-0.93f, -0.64f), new Vector2[] { new(0.47f, -1.19f), new(0.29f, -1.13f), new(0.07f, -1.03f), new(-0.13f, -0.9f), new(-0.31f, -0.75f), new(-0.47f, -0.59f), new(-0.61f, -0.4f), new(-0.72f, -0.2f), new(-0.81f, 0.01f), new(-0.88f, 0.24f), new(-0.91f, 0.47f), new(-0.92f, 0.71f), new(-0.89f, 0.97f), new(0.44f, 0.73f), new(0.54f, 0.51f), new(0.64f, 0.34f), new(0.81f, 0.15f) }),
                new("puzzle_crescent_3", new(-1.1f, 0.74f), new Vector2[] { new(-0.72f, -0.42f), new(-0.67f, -0.19f), new(-0.59f, 0.03f), new(-0.48f, 0.24f), new(-0.35f, 0.44f), new(-0.19f, 0.61f), new(-0.02f, 0.76f), new(0.17f, 0.89f), new(0.38f, 1f), new(0.59f, 1.08f), new(0.82f, 1.14f), new(1.06f, 1.16f), new(1.31f, 1.16f), new(1.13f, 1.04f), new(0.97f, 0.91f), new(0.84f, 0.76f), new(0.72f, 0.59f), new(0.63f, 0.4f), new(0.57f, 0.21f), new(0.53f, 0f), new(0.53f, -0.21f), new(0.55f, -0.41f), new(0.61f, -0.65f) }),
            }),
        new("parallelogram", "Puzzle_Parallelogram", "parallelogram_final", "puzzle_parallelogram_places", false,
            new Vector2[] { new(-1.34f, 1.22f), new(-1.11f, 1.3f), new(2.15f, 1.26f), new(2.17f, 1.07f), new(1.34f, -1.22f), new(1.11f, -1.3f), new(-2.15f, -1.26f), new(-2.17f, -1.07f) },
            new PieceCut[]
            {
                new("puzzle_parallelogram_1", new(-1.36f, -0.47f), new Vector2[] { new(-0.03f, 1.63f), new(0.08f, 1.73f), new(0.23f, 1.77f), new(1.21f, 1.77f), new(0.31f, -0.83f), new(-0.74f, -0.82f), new(-0.81f, -0.77f), new(-0.83f, -0.69f), new(-0.81f, -0.6f) }),
                new("puzzle_parallelogram_2", new(0.04f, 0.12f), new Vector2[] { new(-0.19f, 1.18f), new(1.01f, 1.18f), new(0.11f, -1.42f), new(-1.09f, -1.42f) }),
                new("puzzle_parallelogram_3", new(1.27f, 0.21f), new Vector2[] { new(-0.22f, 1.09f), new(0.83f, 1.08f), new(0.9f, 1.04f), new(0.92f, 0.95f), new(0.9f, 0.87f), new(0.12f, -1.36f), new(0.01f, -1.47f), new(-0.14f, -1.51f), new(-1.12f, -1.51f) }),
            }),
        new("pentagon", "Puzzle_Pentagon", "pentagon_final", "puzzle_pentagon_places", false,
            new Vector2[] { new(-0.06f, 1.76f), new(0.23f, 1.69f), new(1.8f, 0.5f), new(1.82f, 0.2f), new(1.17f, -1.66f), new(0.9f, -1.77f), new(-1.08f, -1.73f), new(-1.26f, -1.5f), new(-1.84f, 0.39f), new(-1.68f, 0.63f) },
            new PieceCut[]
            {
                new("puzzle_pentagon_1", new(0f, -1.17f), new Vector2[] { new(1.13f, -0.53f), new(0.98f, -0.59f), new(0.9f, -0.6f), new(-0.98f, -0.59f), new(-1.13f, -0.53f), new(0f, 1.02f) }),
                new("puzzle_pentagon_2", new(-0.97f, -0.46f), new Vector2[] { new(0.97f, 0.31f), new(-0.16f, -1.24f), new(-0.26f, -1.12f), new(-0.3f, -1.04f), new(-0.87f, 0.75f), new(-0.86f, 0.91f) }),
                new("puzzle_pentagon_3", new(-0.6f, 0.67f), new Vector2[] { new(0.45f, 1.06f), new(0.6f, 1.1f), new(0.6f, -0.82f), new(-1.23f, -0.23f), new(-1.14f, -0.1f), new(-1.08f, -0.04f) }),
                new("puzzle_pentagon_4", new(0.6f, 0.67f), new Vector2[] { new(-0.6f, 1.1f), new(-0.45f, 1.06f), new(-0.37f, 1.01f), new(1.14f, -0.1f), new(1.23f, -0.23f), new(-0.6f, -0.82f) }),
                new("puzzle_pentagon_5", new(0.97f, -0.46f), new Vector2[] { new(0.86f, 0.91f), new(0.87f, 0.75f), new(0.85f, 0.67f), new(0.26f, -1.12f), new(0.16f, -1.24f), new(-0.97f, 0.31f) }),
            }),
        new("hexagon", "Puzzle_Hexagon", "hexagon_final", "puzzle_hexagon_places", false,
            new Vector2[] { new(1.93f, 0.04f), new(1.86f, -0.24f), new(1f, -1.65f), new(0.72f, -1.73f), new(-0.93f, -1.69f), new(-1.14f, -1.49f), new(-1.93f, -0.04f), new(-1.86f, 0.24f), new(-1f, 1.65f), new(-0.72f, 1.73f), new(0.93f, 1.69f), new(1.14f, 1.49f) },
            new PieceCut[]
            {
                new("puzzle_hexagon_1", new(1f, -0.57f), new Vector2[] { new(0.93f, 0.57f), new(0.89f, 0.39f), new(0.08f, -1.01f), new(-0.03f, -1.1f), new(-1f, 0.57f) }),
                new("puzzle_hexagon_2", new(0f, -1.15f), new Vector2[] { new(0.96f, -0.52f), new(0.79f, -0.58f), new(-0.83f, -0.57f), new(-0.97f, -0.52f), new(0f, 1.15f) }),
                new("puzzle_hexagon_3", new(-1f, -0.57f), new Vector2[] { new(0.03f, -1.1f), new(-0.11f, -0.97f), new(-0.91f, 0.43f), new(-0.93f, 0.57f), new(1f, 0.57f) }),
                new("puzzle_hexagon_4", new(-1f, 0.57f), new Vector2[] { new(1f, -0.57f), new(-0.93f, -0.57f), new(-0.89f, -0.39f), new(-0.08f, 1.01f), new(0.03f, 1.1f) }),
                new("puzzle_hexagon_5", new(0f, 1.15f), new Vector2[] { new(0f, -1.15f), new(-0.96f, 0.52f), new(-0.79f, 0.58f), new(0.83f, 0.57f), new(0.97f, 0.52f) }),
                new("puzzle_hexagon_6", new(1f, 0.58f), new Vector2[] { new(0.91f, -0.43f), new(0.93f, -0.58f), new(-1f, -0.58f), new(-0.03f, 1.1f), new(0.11f, 0.97f), new(0.14f, 0.91f) }),
            }),
        new("arrow", "Puzzle_Arrow", "arrow_final", "puzzle_arrow_places", false,
            new Vector2[] { new(-1.85f, 0.6f), new(-1.75f, 0.62f), new(0.29f, 0.71f), new(0.35f, 1.57f), new(0.43f, 1.51f), new(1.91f, 0.01f), new(1.83f, -0.15f), new(0.3f, -1.55f), new(0.2f, -0.62f), new(-1.89f, -0.56f), new(-1.91f, -0.46f) },
            new PieceCut[]
            {
                new("puzzle_arrow_1", new(-1.36f, -0.06f), new Vector2[] { new(-0.54f, 0.6f), new(-0.46f, 0.67f), new(-0.39f, 0.68f), new(0.55f, 0.68f), new(0.55f, -0.56f), new(-0.47f, -0.55f), new(-0.54f, -0.47f), new(-0.55f, -0.4f) }),
                new("puzzle_arrow_2", new(-0.26f, 0.09f), new Vector2[] { new(-0.55f, 0.53f), new(0.53f, 0.56f), new(0.55f, 0.63f), new(0.53f, -0.74f), new(0.45f, -0.71f), new(-0.55f, -0.71f) }),
                new("puzzle_arrow_3", new(0.99f, 0f), new Vector2[] { new(-0.68f, 1.55f), new(-0.64f, 1.57f), new(-0.56f, 1.51f), new(0.9f, 0.09f), new(0.92f, -0.01f), new(0.87f, -0.13f), new(-0.64f, -1.57f), new(-0.68f, -1.55f), new(-0.7f, -1.45f) }),
            }),
        new("cross", "Puzzle_Cross", "puzzle_cross_whole", "puzzle_cross_places", true,
            new Vector2[] { new(-0.58f, 1.85f), new(-0.45f, 1.89f), new(0.59f, 1.84f), new(0.63f, 1.71f), new(0.63f, 0.63f), new(1.85f, 0.58f), new(1.89f, 0.45f), new(1.84f, -0.59f), new(1.71f, -0.63f), new(0.63f, -0.63f), new(0.58f, -1.85f), new(0.45f, -1.89f), new(-0.59f, -1.84f), new(-0.63f, -1.71f), new(-0.63f, -0.63f), new(-1.85f, -0.58f), new(-1.89f, -0.45f), new(-1.84f, 0.59f), new(-1.71f, 0.63f), new(-0.63f, 0.63f) },
            new PieceCut[]
            {
                new("puzzle_cross_tile", new(0f, 1.26f), new Vector2[] { new(-0.61f, 0.54f), new(-0.54f, 0.61f), new(-0.45f, 0.63f), new(0.54f, 0.61f), new(0.61f, 0.54f), new(0.63f, 0.45f), new(0.61f, -0.54f), new(0.54f, -0.61f), new(0.45f, -0.63f), new(-0.54f, -0.61f), new(-0.61f, -0.54f), new(-0.63f, -0.45f) }),
                new("puzzle_cross_tile", new(-1.26f, 0f), new Vector2[] { new(-0.61f, 0.54f), new(-0.54f, 0.61f), new(-0.45f, 0.63f), new(0.54f, 0.61f), new(0.61f, 0.54f), new(0.63f, 0.45f), new(0.61f, -0.54f), new(0.54f, -0.61f), new(0.45f, -0.63f), new(-0.54f, -0.61f), new(-0.61f, -0.54f), new(-0.63f, -0.45f) }),
                new("puzzle_cross_tile", new(0f, 0f), new Vector2[] { new(-0.61f, 0.54f), new(-0.54f, 0.61f), new(-0.45f, 0.63f), new(0.54f, 0.61f), new(0.61f, 0.54f), new(0.63f, 0.45f), new(0.61f, -0.54f), new(0.54f, -0.61f), new(0.45f, -0.63f), new(-0.54f, -0.61f), new(-0.61f, -0.54f), new(-0.63f, -0.45f) }),
                new("puzzle_cross_tile", new(1.26f, 0f), new Vector2[] { new(-0.61f, 0.54f), new(-0.54f, 0.61f), new(-0.45f, 0.63f), new(0.54f, 0.61f), new(0.61f, 0.54f), new(0.63f, 0.45f), new(0.61f, -0.54f), new(0.54f, -0.61f), new(0.45f, -0.63f), new(-0.54f, -0.61f), new(-0.61f, -0.54f), new(-0.63f, -0.45f) }),
                new("puzzle_cross_tile", new(0f, -1.26f), new Vector2[] { new(-0.61f, 0.54f), new(-0.54f, 0.61f), new(-0.45f, 0.63f), new(0.54f, 0.61f), new(0.61f, 0.54f), new(0.63f, 0.45f), new(0.61f, -0.54f), new(0.54f, -0.61f), new(0.45f, -0.63f), new(-0.54f, -0.61f), new(-0.61f, -0.54f), new(-0.63f, -0.45f) }),
            }),
    };
}
