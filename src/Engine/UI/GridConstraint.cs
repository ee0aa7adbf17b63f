namespace Larkfold.Engine.UI;

/// <summary>How a grid picks its column count: as many as fit, a fixed number of columns, or of rows.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
