/*
 * Supplies a small valid level as JSON text and as a freshly parsed tree, so that each test can
 * change one field in its own copy before handing it to the loader.
 */
using System.Text.Json.Nodes;

namespace Trailbound.Game.Tests.Levels;

/// <summary>A small, valid level to break one field at a time.</summary>
internal static class LevelFixture
{
    /// <summary>
    /// The order of the objects matters: tests address them by index, so coins must stay at 0, the
    /// bridge at 2, tnt at 3 and end at 4.
    /// </summary>
    public const string Json = """
        {
          "name": "Fixture",
          "kind": "level",
          "time": 60,
          "terrain": { "seed": 3, "size": 300, "cells": 60, "height": 6 },
          "route": { "points": [[0, -120], [0, 0], [40, 100]], "width": 10 },
          "spawn": { "at": 5 },
          "objects": [
            { "type": "coins", "at": 40, "count": 4 },
            { "type": "water", "at": 120, "length": 10, "width": 30 },
            { "type": "bridge", "at": 120, "length": 22 },
            { "type": "tnt", "at": 60, "offset": 8 },
            { "type": "end", "at": 200 }
          ]
        }
        """;

    public static JsonObject Node() => JsonNode.Parse(Json)!.AsObject();

    public static JsonArray Objects(JsonObject level) => level["objects"]!.AsArray();
}
