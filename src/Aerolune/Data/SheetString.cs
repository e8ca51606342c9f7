// The data sheet keeps its keys and texts in the masked text type of the save layer. Until that type
// is part of the game, sheet texts are plain strings behind this one alias, so switching is one line.
global using SheetString = string;
