using System.Numerics;

namespace Cabbie.Game.Content.City;

/// <summary>Lays the drivable road graph of the city's plan: a node at every grid intersection, an edge along
/// every block side, and the loop over the two bridges and the docks road. Each segment is checked against the
/// plan's asphalt (<see cref="CityLayout.IsOnRoad(Vector3)"/>), so no way of the graph cuts through a block, a
/// park or the river.</summary>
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
                if (i + 1 < n) graph.AddDrivableEdge(gridNodes[i, j], gridNodes[i + 1, j], CityLayout.IsOnRoad);
                if (j + 1 < n) graph.AddDrivableEdge(gridNodes[i, j], gridNodes[i, j + 1], CityLayout.IsOnRoad);
            }
        int west = CityLayout.BridgeColumns[0], east = CityLayout.BridgeColumns[^1];
        docksWest = graph.AddNode(new Vector3(CityLayout.RoadX(west), 0f, CityLayout.SouthRoadZ));
        docksEast = graph.AddNode(new Vector3(CityLayout.RoadX(east), 0f, CityLayout.SouthRoadZ));
        graph.AddDrivableEdge(gridNodes[west, 0], docksWest, CityLayout.IsOnRoad);
        graph.AddDrivableEdge(docksWest, docksEast, CityLayout.IsOnRoad);
        graph.AddDrivableEdge(docksEast, gridNodes[east, 0], CityLayout.IsOnRoad);
        return graph;
    }

    /// <summary>True for the segments that cross the river.</summary>
    public static bool IsBridge(RoadGraph graph, RoadEdge edge) =>
        graph.Nodes[edge.A].Position.Z > CityLayout.RiverNorth != graph.Nodes[edge.B].Position.Z > CityLayout.RiverNorth;
}
