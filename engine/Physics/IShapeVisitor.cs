namespace Engine.Physics;

/// <summary>Receives the shapes a broad-phase query finds; a struct, so the query is inlined and allocates nothing.</summary>
internal interface IShapeVisitor
{
    /// <summary>Looks at one candidate; returns true to stop the query.</summary>
    bool Visit(in QueryShape shape);
}
