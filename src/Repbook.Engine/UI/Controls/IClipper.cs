namespace Repbook.Engine.UI;

/// <summary>A component whose object's rectangle clips the children: drawing and the pointer stop at its edges.</summary>
internal interface IClipper
{
}
