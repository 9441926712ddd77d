#!/usr/bin/env bash
# Writes the translators' template (src/Ironlane.Game/content/lang/ironlane.pot) again from the game's
# sources: run it after adding or changing a text given to Tr, TrIn, TrFormat or TrLater.
set -euo pipefail
cd "$(dirname "$0")/.."
IRONLANE_WRITE_TEMPLATE=1 dotnet test tests/Ironlane.Game.Tests -c Release --filter "FullyQualifiedName~CatalogueTests.TheTemplateHoldsEveryTextTheGameTranslatesAndNoOther" "$@"
echo "lang-template.sh: wrote src/Ironlane.Game/content/lang/ironlane.pot"
