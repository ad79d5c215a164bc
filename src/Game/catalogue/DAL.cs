using System.Data;
using LittleShapes.Engine;

namespace LittleShapes.Game.Catalogue;

/// <summary>
/// The only way games read the catalogue: filters built from <see cref="DataFeed.Attributes"/>,
/// answered with whole rows of <see cref="DataFeed.data_table"/>.
/// </summary>
public static class DAL
{
    /// <summary>
    /// Up to <paramref name="noOfRows"/> distinct matching rows in random order; all matches in
    /// table order when there are not more than asked for.
    /// </summary>
    public static DataRow[] getFixedRandomRows(string whereClause, int noOfRows)
    {
        DataRow[] matches = DataFeed.data_table.Select(whereClause);
        if (noOfRows >= matches.Length)
            return matches;

        var pool = new List<DataRow>(matches);
        var result = new DataRow[noOfRows];
        for (int i = 0; i < noOfRows; i++)
        {
            int k = Rng.Range(0, pool.Count);
            result[i] = pool[k];
            pool.RemoveAt(k);
        }
        return result;
    }

    /// <summary>A random matching row, or null when nothing matches.</summary>
    public static DataRow getSingleDataRow(string whereClause)
    {
        DataRow[] matches = DataFeed.data_table.Select(whereClause);
        if (matches.Length == 0)
            return null;
        return matches[Rng.Range(0, matches.Length)];
    }

    public static void ResetMarkedRows(string whereClause)
    {
        foreach (DataRow row in DataFeed.data_table.Select(whereClause))
            row[Columns.Displayed] = false;
    }

    public static void MakTheRow(DataRow row)
    {
        row[Columns.Displayed] = true;
    }

    public static DataRow[] getSortedResults(string whereClause)
    {
        return DataFeed.data_table.Select(whereClause, Columns.ObjectName);
    }

    public static string[] getData_ssr(string whereClause)
    {
        DataRow[] rows = getSortedResults(whereClause);
        var names = new string[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            names[i] = rows[i][Columns.ObjectName].ToString();
        return names;
    }
}
