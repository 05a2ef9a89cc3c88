#!/usr/bin/env sh
# Fills the ${PLIMSO_...} values of a template from the environment and writes the result:
#   render.sh TEMPLATE OUTPUT
# Only PLIMSO_ names are replaced, so nginx's own $variables stay as they are. A PLIMSO_ name
# used in the template but not set is an error, not an empty value.
set -eu
template=$1
output=$2
missing=""
for name in $(grep -o '\${PLIMSO_[A-Z0-9_]*}' "$template" | sort -u | tr -d '${}'); do
  eval "set +u; value=\${$name-}; set -u"
  [ -n "$value" ] || missing="$missing $name"
done
if [ -n "$missing" ]; then
  echo "render.sh: not set:$missing" >&2
  exit 1
fi
names=$(grep -o '\${PLIMSO_[A-Z0-9_]*}' "$template" | sort -u | tr '\n' ' ')
envsubst "$names" <"$template" >"$output"
