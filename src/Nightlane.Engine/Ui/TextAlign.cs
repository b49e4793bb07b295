/*
 * Names the horizontal alignments a Label can choose.
 */
namespace Nightlane.Engine.Ui;

/// <summary>
/// Left is the zero value, but Label starts at Center.
/// </summary>
public enum TextAlign { Left, Center, Right }
