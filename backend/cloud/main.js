'use strict';
// Checks every mission result before it is stored.

const conditions = new Set(['Clear', 'Fail']);
const fields = new Set(['Quest', 'Condition']);

Parse.Cloud.beforeSave('Quest', (request) => {
  const result = request.object;
  if (request.original) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'A result cannot be changed.');
  for (const key of result.dirtyKeys()) {
    if (!fields.has(key) && key !== 'ACL') throw new Parse.Error(Parse.Error.INVALID_KEY_NAME, `A result has no field "${key}".`);
  }
  const quest = result.get('Quest');
  if (!Number.isInteger(quest)) throw new Parse.Error(Parse.Error.INCORRECT_TYPE, '"Quest" must be a whole number.');
  if (!conditions.has(result.get('Condition'))) throw new Parse.Error(Parse.Error.INCORRECT_TYPE, '"Condition" must be "Clear" or "Fail".');
  // Whatever the client sent, only the user who sent the result may read it, and nobody may change
  // it; a result sent without a log-in is readable by no one.
  const acl = new Parse.ACL();
  if (request.user) acl.setReadAccess(request.user, true);
  result.setACL(acl);
});
