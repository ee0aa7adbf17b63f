/*
 * Chooses whether an Image is drawn whole or filled in part.
 */
namespace Larkfold.Engine.UI;

public enum ImageType { Simple, Filled }
