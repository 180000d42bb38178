namespace Vesk;

/// <summary>
/// Base of every configuration row. A row's columns are its private fields named "_" + column, in
/// declaration order; the first column is the row's key. Rows never change after loading.
/// </summary>
public abstract class TableRecord
{
    /// <summary>Called once for every row after its sheet has been loaded.</summary>
    public virtual void OnAfterSerialized() { }
}
