namespace Depths.Desktop.Shell;

/// A sound of the menus.
public enum ShellSound { Move, Confirm, Back }
