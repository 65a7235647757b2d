using System.Numerics;

namespace Cabbie.Game.Content.City;

/// <summary>Lays the road graph of the city's plan: a node at every grid intersection, an edge along every
/// block side, and the loop over the two bridges and the docks road.</summary>
internal static class CityRoadGraph
{
    public static RoadGraph Create(out int[,] gridNodes, out int docksWest, out int docksEast)
    {
        var graph = new RoadGraph(CityLayout.LaneOffset);
        int n = CityLayout.RoadCount;
        gridNodes = new int[n, n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                gridNodes[i, j] = graph.AddNode(new Vector3(CityLayout.RoadX(i), 0f, CityLayout.RoadZ(j)));
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                if (i + 1 < n) graph.AddEdge(gridNodes[i, j], gridNodes[i + 1, j]);
                if (j + 1 < n) graph.AddEdge(gridNodes[i, j], gridNodes[i, j + 1]);
            }
        int west = CityLayout.BridgeColumns[0], east = CityLayout.BridgeColumns[^1];
        docksWest = graph.AddNode(new Vector3(CityLayout.RoadX(west), 0f, CityLayout.SouthRoadZ));
        docksEast = graph.AddNode(new Vector3(CityLayout.RoadX(east), 0f, CityLayout.SouthRoadZ));
        graph.AddEdge(gridNodes[west, 0], docksWest);
        graph.AddEdge(docksWest, docksEast);
        graph.AddEdge(docksEast, gridNodes[east, 0]);
        return graph;
    }

    /// <summary>True for the segments that cross the river.</summary>
    public static bool IsBridge(RoadGraph graph, RoadEdge edge) =>
        graph.Nodes[edge.A].Position.Z > CityLayout.RiverNorth != graph.Nodes[edge.B].Position.Z > CityLayout.RiverNorth;
}
